using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Raylib_cs;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// A font's glyph atlas, rasterised once at a large size and drawn scaled with mipmapped
/// filtering. Cached in <see cref="Asset.Native"/>; a font that cannot be loaded falls back to
/// Raylib's built-in one with a log line. Characters the font lacks come from the fallbacks of
/// its <see cref="FontChain"/> (<see cref="FallbackFace"/>), whose atlases hold only the
/// characters texts have asked for.
/// </summary>
internal sealed unsafe class GpuFont
{
    public const int BaseSize = 96;

    // ASCII and Latin-1 plus the symbols the interface uses.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 96), 0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2764, 0x20AC, 0x2039, 0x203A];

    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallbackIndex;
    private readonly FontChain? chain;
    private readonly FallbackFace?[] fallbacks = [];
    private readonly bool[] fallbackTried = [];

    private GpuFont(Font font, float emPerAtlasPixel, float ascentPixels, bool usesEngineMetrics, FontChain? chain = null)
    {
        UsesEngineMetrics = usesEngineMetrics;
        Font = font;
        EmPerAtlasPixel = emPerAtlasPixel;
        AscentPixels = ascentPixels;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        fallbackIndex = glyphIndex.TryGetValue('?', out var q) ? q : 0;
        if (chain is not null)
        {
            this.chain = chain;
            fallbacks = new FallbackFace?[chain.Count];
            fallbackTried = new bool[chain.Count];
        }
    }

    public Font Font { get; }

    /// <summary>The glyphs' baked outlines, when the atlas could be read back.</summary>
    public GlyphOutlines? Outlines { get; private init; }

    /// <summary>True when advances come from the engine's metrics, so drawn text matches measured text.</summary>
    public bool UsesEngineMetrics { get; }

    /// <summary>Em units per atlas pixel: multiply by the text size to get local units per atlas pixel.</summary>
    public float EmPerAtlasPixel { get; }

    /// <summary>Baseline's distance below the top of a glyph row, in atlas pixels.</summary>
    public float AscentPixels { get; }

    public uint TextureId => Font.Texture.Id;

    public static GpuFont For(FontAsset asset, List<Font> loaded, List<GlyphOutlines> outlines)
    {
        if (asset.Native is GpuFont cached)
        {
            return cached;
        }

        var made = Load(asset, loaded);
        if (made.Outlines is { } o)
        {
            outlines.Add(o);
        }

        asset.Native = made;
        return made;
    }

    /// <summary>Glyph index for a codepoint ('?' when the font lacks it).</summary>
    public int IndexOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackIndex;

    /// <summary>
    /// The font that draws <paramref name="codepoint"/> and its glyph there: this one, a fallback,
    /// or null when nothing can draw it yet (no font has it, or its fallback atlas is full or
    /// unreadable: the caller draws a box) or it is invisible (<paramref name="invisible"/>).
    /// </summary>
    public GpuFont? FaceFor(int codepoint, out int index, out bool invisible)
    {
        invisible = false;
        var at = chain?.FontFor(codepoint) ?? 0;
        if (at == 0)
        {
            index = IndexOf(codepoint);
            return this;
        }

        index = -1;
        if (at == FontChain.Invisible)
        {
            invisible = true;
            return null;
        }

        return at > 0 && Fallback(at) is { } face ? face.Find(codepoint, out index) : null;
    }

    /// <summary>A font made of one baked atlas of a fallback (its metrics are the fallback's).</summary>
    public static GpuFont Page(Font font, float emPerAtlasPixel, float ascentPixels) => new(font, emPerAtlasPixel, ascentPixels, true);

    /// <summary>True when this atlas holds <paramref name="codepoint"/>; its glyph index then.</summary>
    public bool Holds(int codepoint, out int index) => glyphIndex.TryGetValue(codepoint, out index);

    /// <summary>Makes sure every character of <paramref name="lines"/> that a fallback draws is in that fallback's atlas.</summary>
    public void Prepare(IReadOnlyList<(string Text, Vector2 Baseline)> lines)
    {
        if (chain is null)
        {
            return;
        }

        // Indexed, not foreach: the list comes as an interface, whose enumerator would be garbage every frame.
        var asked = false;
        for (var i = 0; i < lines.Count; i++)
        {
            foreach (var rune in lines[i].Text.EnumerateRunes())
            {
                var at = chain.FontFor(rune.Value);
                if (at > 0 && Fallback(at) is { } face)
                {
                    asked |= face.Want(rune.Value);
                }
            }
        }

        if (asked)
        {
            foreach (var face in fallbacks)
            {
                face?.BakeWanted();
            }
        }
    }

    private FallbackFace? Fallback(int at)
    {
        if (fallbackTried[at])
        {
            return fallbacks[at];
        }

        fallbackTried[at] = true;
        var path = chain!.PathOf(at);
        var metrics = chain.Face(at);
        if (path is null || metrics is null || metrics.UnitsPerEm <= 0 || metrics.AscenderUnits <= metrics.DescenderUnits)
        {
            return null;
        }

        fallbacks[at] = new FallbackFace(path, metrics);
        return fallbacks[at];
    }

    private static GpuFont Load(FontAsset asset, List<Font> loaded)
    {
        if (asset.SourcePath is { } path && File.Exists(path) && ReadMetrics(asset) is { } metrics)
        {
            var font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                var outlines = GlyphOutlines.From(font);
                var texture = outlines?.Mipmapped(font.Texture) ?? font.Texture;
                if (texture.Mipmaps <= 1)
                {
                    Raylib.GenTextureMipmaps(ref texture);
                }

                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                loaded.Add(font);
                // Raylib sizes the atlas by ascender - descender (both from 'hhea', as the engine reads them).
                var atlasPerUnit = BaseSize / (float)(metrics.AscenderUnits - metrics.DescenderUnits);
                // The same truncation Raylib applies when it offsets glyphs by the ascender.
                var ascent = (int)(metrics.AscenderUnits * atlasPerUnit);
                return new GpuFont(font, 1f / (metrics.UnitsPerEm * atlasPerUnit), ascent, true, asset.Chain) { Outlines = outlines };
            }
        }

        Log.Error($"[Render] Could not load font '{asset.Name}' from {asset.SourcePath}; using the built-in font");
        var builtIn = Raylib.GetFontDefault();
        return new GpuFont(builtIn, 1f / builtIn.BaseSize, builtIn.BaseSize * 0.8f, false);
    }

    private static Engine.UI.TrueTypeMetrics? ReadMetrics(FontAsset asset)
    {
        try
        {
            var m = asset.Metrics;
            return m.UnitsPerEm > 0 && m.AscenderUnits > m.DescenderUnits ? m : null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error($"[Render] Font '{asset.Name}' metrics unreadable: {e.Message}");
            return null;
        }
    }

    public GlyphInfo Glyph(int index) => Font.Glyphs[index];

    public Rectangle Rect(int index) => Font.Recs[index];
}
