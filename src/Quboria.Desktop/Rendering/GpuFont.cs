using System.Numerics;
using Quboria.Engine;
using Quboria.Engine.UI;
using Raylib_cs;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// A font's glyph atlas, rasterised once at a large size and drawn scaled with mipmapped
/// filtering. Cached in <see cref="Asset.Native"/>; a font that cannot be loaded falls back to
/// Raylib's built-in one with a log line. Characters the font lacks come from the fallbacks of
/// its <see cref="FontChain"/>; each fallback's atlas holds only the characters texts have asked
/// for so far, and is baked again (once per text that brings new ones) as they arrive.
/// </summary>
internal sealed unsafe class GpuFont
{
    public const int BaseSize = 96;

    // ASCII and Latin-1 plus the symbols the interface uses.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 96), 0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2764, 0x20AC, 0x2039, 0x203A];

    /// <summary>Atlas size of a fallback font: its characters are mostly small feed text.</summary>
    public const int FallbackBaseSize = 72;

    /// <summary>Most characters one fallback atlas holds; further ones draw as boxes (a 2048-pixel atlas at most).</summary>
    public const int FallbackCapacity = 600;

    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallbackIndex;
    private readonly FontChain? chain;
    private readonly GpuFont?[] fallbacks = [];
    private readonly bool[] fallbackTried = [];

    // A fallback's file, the characters in its atlas and those asked for since the last bake.
    private readonly string? fallbackPath;
    private byte[]? fallbackFile;
    private bool broken;
    private readonly List<int> baked = [];
    private readonly HashSet<int> pending = [];

    // Fallbacks with an atlas, so they can be freed with the painter.
    private static readonly List<GpuFont> Live = [];

    private GpuFont(Font font, float emPerAtlasPixel, float ascentPixels, bool usesEngineMetrics, FontChain? chain = null, string? fallbackPath = null)
    {
        UsesEngineMetrics = usesEngineMetrics;
        Font = font;
        EmPerAtlasPixel = emPerAtlasPixel;
        AscentPixels = ascentPixels;
        this.fallbackPath = fallbackPath;
        Index(font);
        fallbackIndex = glyphIndex.TryGetValue('?', out var q) ? q : 0;
        if (chain is not null)
        {
            this.chain = chain;
            fallbacks = new GpuFont?[chain.Count];
            fallbackTried = new bool[chain.Count];
        }
    }

    public Font Font { get; private set; }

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

        return at > 0 && Fallback(at) is { } face && face.glyphIndex.TryGetValue(codepoint, out index) ? face : null;
    }

    /// <summary>Makes sure every character of <paramref name="lines"/> that a fallback draws is in that fallback's atlas.</summary>
    public void Prepare(IReadOnlyList<(string Text, Vector2 Baseline)> lines)
    {
        if (chain is null)
        {
            return;
        }

        var asked = false;
        // Indexed, not foreach: the list comes as an interface, whose enumerator would be garbage every frame.
        for (var i = 0; i < lines.Count; i++)
        {
            foreach (var rune in lines[i].Text.EnumerateRunes())
            {
                var at = chain.FontFor(rune.Value);
                if (at > 0 && Fallback(at) is { } face && !face.broken && !face.glyphIndex.ContainsKey(rune.Value) && face.baked.Count + face.pending.Count < FallbackCapacity)
                {
                    asked |= face.pending.Add(rune.Value);
                }
            }
        }

        if (!asked)
        {
            return;
        }

        // Quads already queued may use an atlas that is about to be replaced.
        Rlgl.DrawRenderBatchActive();
        foreach (var face in fallbacks)
        {
            face?.Bake();
        }
    }

    /// <summary>Frees every fallback atlas baked so far (the primaries are freed by their owner).</summary>
    public static void UnloadFallbacks()
    {
        foreach (var face in Live)
        {
            if (face.Font.GlyphCount > 0)
            {
                Raylib.UnloadFont(face.Font);
            }

            face.Font = default;
            face.baked.Clear();
            face.glyphIndex.Clear();
        }

        Live.Clear();
    }

    private GpuFont? Fallback(int at)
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

        var atlasPerUnit = FallbackBaseSize / (float)(metrics.AscenderUnits - metrics.DescenderUnits);
        var ascent = (int)(metrics.AscenderUnits * atlasPerUnit);
        fallbacks[at] = new GpuFont(default, 1f / (metrics.UnitsPerEm * atlasPerUnit), ascent, true, null, path);
        return fallbacks[at];
    }

    // Bakes the atlas again with the characters asked for since the last time.
    private void Bake()
    {
        if (pending.Count == 0 || fallbackPath is null)
        {
            return;
        }

        baked.AddRange(pending);
        pending.Clear();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var codepoints = baked.ToArray();
        Font font = default;
        try
        {
            fallbackFile ??= File.ReadAllBytes(fallbackPath);
            font = FallbackAtlas.Bake(fallbackFile, FallbackBaseSize, codepoints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Render] Fallback font {fallbackPath} unreadable: {e.Message}");
        }

        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Error($"[Render] Could not bake fallback font {fallbackPath}; its characters draw as boxes");
            baked.Clear();
            broken = true;
            return;
        }

        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        if (Font.GlyphCount > 0)
        {
            Raylib.UnloadFont(Font);
        }

        else
        {
            Live.Add(this);
        }

        Font = font;
        glyphIndex.Clear();
        Index(font);
        Log.Info($"[Render] fallback {Path.GetFileName(fallbackPath)}: {codepoints.Length} characters baked in {clock.Elapsed.TotalMilliseconds:0} ms");
    }

    private void Index(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }
    }

    private static GpuFont Load(FontAsset asset, List<Font> loaded)
    {
        if (asset.SourcePath is { } path && File.Exists(path) && ReadMetrics(asset) is { } metrics)
        {
            var font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                var outlines = GlyphOutlines.From(font);
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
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
