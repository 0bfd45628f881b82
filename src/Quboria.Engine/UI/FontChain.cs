using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>
/// A font with the fonts that fill in what it lacks (Arabic, Hebrew, emoji, CJK …), in order.
/// Each character is drawn from the first font whose character map has it; a character no font
/// has is drawn as a box <see cref="MissingAdvanceEm"/> wide. Fallbacks are read the first time a
/// text asks for a character the primary lacks, so Latin-only screens never load them. Vertical
/// metrics (ascender, line height) are the primary's, so mixed lines keep one baseline grid.
/// </summary>
public sealed class FontChain
{
    /// <summary>Index <see cref="FontFor"/> gives a character that no font has.</summary>
    public const int Missing = -1;

    /// <summary>Index <see cref="FontFor"/> gives a character that takes no room and draws nothing.</summary>
    public const int Invisible = -2;

    /// <summary>Advance of the missing-glyph box, in ems.</summary>
    public const float MissingAdvanceEm = 0.6f;

    private readonly TrueTypeMetrics?[] faces;
    private readonly bool[] tried;
    private readonly string?[] paths;
    private readonly Dictionary<int, int> resolved = [];

    /// <summary>A chain of an already-read primary and fallback files read on first need.</summary>
    public FontChain(TrueTypeMetrics primary, IReadOnlyList<string> fallbackPaths)
    {
        Primary = primary;
        faces = new TrueTypeMetrics?[1 + fallbackPaths.Count];
        tried = new bool[faces.Length];
        paths = new string?[faces.Length];
        faces[0] = primary;
        tried[0] = true;
        for (var i = 0; i < fallbackPaths.Count; i++)
        {
            paths[i + 1] = fallbackPaths[i];
        }
    }

    /// <summary>A chain of fonts already read (tests, generated fonts).</summary>
    public FontChain(TrueTypeMetrics primary, params TrueTypeMetrics[] fallbacks)
        : this(primary, new string[fallbacks.Length])
    {
        for (var i = 0; i < fallbacks.Length; i++)
        {
            faces[i + 1] = fallbacks[i];
            tried[i + 1] = true;
        }
    }

    public TrueTypeMetrics Primary { get; }

    /// <summary>Number of fonts, the primary included.</summary>
    public int Count => faces.Length;

    /// <summary>File of font <paramref name="index"/> (null for the primary and for fonts given in memory).</summary>
    public string? PathOf(int index) => paths[index];

    /// <summary>The fallbacks beside a font file: every <c>.ttf</c> in its folder's <c>Fallback</c> folder, in file-name order.</summary>
    public static IReadOnlyList<string> FallbacksBeside(string? fontPath)
    {
        var dir = fontPath is null ? null : Path.GetDirectoryName(Path.GetFullPath(fontPath));
        var folder = dir is null ? null : Path.Combine(dir, "Fallback");
        if (folder is null || !Directory.Exists(folder))
        {
            return [];
        }

        var files = Directory.GetFiles(folder, "*.ttf");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Metrics of font <paramref name="index"/>; null when its file cannot be read (logged once).</summary>
    public TrueTypeMetrics? Face(int index)
    {
        if (!tried[index])
        {
            tried[index] = true;
            try
            {
                faces[index] = TrueTypeMetrics.Load(paths[index]!);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
            {
                Log.Error($"[Font] Fallback font {paths[index]} unreadable ({e.Message}); its characters draw as boxes");
            }
        }

        return faces[index];
    }

    /// <summary>Which font draws <paramref name="codepoint"/>: 0 for the primary, 1.. for a fallback, <see cref="Missing"/> or <see cref="Invisible"/>.</summary>
    public int FontFor(int codepoint)
    {
        if (Primary.HasGlyph(codepoint))
        {
            return 0;
        }

        if (resolved.TryGetValue(codepoint, out var known))
        {
            return known;
        }

        var found = IsInvisible(codepoint) ? Invisible : Missing;
        if (found == Missing)
        {
            for (var i = 1; i < faces.Length; i++)
            {
                if (Face(i) is { } f && f.HasGlyph(codepoint))
                {
                    found = i;
                    break;
                }
            }
        }

        resolved[codepoint] = found;
        return found;
    }

    /// <summary>Advance of a character in the font that draws it.</summary>
    public float Advance(int codepoint, float size) => FontFor(codepoint) switch
    {
        Missing => MissingAdvanceEm * size,
        Invisible => 0f,
        var i => faces[i]!.Advance(codepoint, size),
    };

    /// <summary>Kerning between neighbours, only when the primary draws both.</summary>
    public float Kerning(int left, int right, float size) =>
        Primary.HasKerning && Primary.HasGlyph(left) && Primary.HasGlyph(right) ? Primary.Kerning(left, right, size) : 0f;

    public float Ascender(float size) => Primary.Ascender(size);

    public float Descender(float size) => Primary.Descender(size);

    public float LineHeight(float size) => Primary.LineHeight(size);

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/>, each character from its own font; with line breaks, the widest line.</summary>
    public float MeasureWidth(string text, float size) => MeasureWidth(text.AsSpan(), size);

    /// <summary>Width of a span of text (see <see cref="MeasureWidth(string, float)"/>).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        if (PrimaryDrawsAll(text))
        {
            return Primary.MeasureWidth(text, size);
        }

        float widest = 0, line = 0;
        var prev = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                prev = -1;
                continue;
            }

            if (cp == '\r')
            {
                continue;
            }

            line += Advance(cp, size);
            if (prev >= 0)
            {
                line += Kerning(prev, cp, size);
            }

            prev = cp;
        }

        return MathF.Max(widest, line);
    }

    private bool PrimaryDrawsAll(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is not ('\n' or '\r') && !Primary.HasGlyph(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Joiners, variation selectors, direction marks and other characters that shape or steer text
    /// but show nothing; also the emoji skin-tone modifiers, which a font without ligatures would
    /// show as colour swatches beside the emoji they modify.
    /// </summary>
    public static bool IsInvisible(int cp) =>
        cp is >= 0x200B and <= 0x200F or >= 0x2028 and <= 0x202E or >= 0x2060 and <= 0x206F or 0x00AD or 0x034F
            or >= 0xFE00 and <= 0xFE0F or 0xFEFF or >= 0xE0000 and <= 0xE007F or >= 0xE0100 and <= 0xE01EF
            or >= 0x1F3FB and <= 0x1F3FF;
}
