using Quboria.Engine;
using Raylib_cs;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// A font's glyph atlas, rasterised once at a large size and drawn scaled with mipmapped
/// filtering. Cached in <see cref="Asset.Native"/>; a font that cannot be loaded falls back to
/// Raylib's built-in one with a log line.
/// </summary>
internal sealed unsafe class GpuFont
{
    public const int BaseSize = 96;

    // ASCII and Latin-1 plus the symbols the interface uses.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 96), 0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2764, 0x20AC, 0x2039, 0x203A];

    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallbackIndex;

    private GpuFont(Font font, float emPerAtlasPixel, float ascentPixels, bool usesEngineMetrics)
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
                return new GpuFont(font, 1f / (metrics.UnitsPerEm * atlasPerUnit), ascent, true) { Outlines = outlines };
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
