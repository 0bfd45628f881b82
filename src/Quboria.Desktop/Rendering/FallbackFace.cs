using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Raylib_cs;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// One fallback font on the GPU: atlas pages holding only the characters texts have asked for.
/// A text that brings new characters bakes them as a new page, so the cost of a bake is that
/// text's few glyphs, never the whole set again, and no atlas a queued quad uses is replaced.
/// </summary>
internal sealed class FallbackFace
{
    /// <summary>Atlas size of a fallback: its characters are mostly small feed text.</summary>
    public const int BaseSize = 72;

    /// <summary>Most characters one fallback bakes; further ones draw as boxes.</summary>
    public const int Capacity = 1000;

    // Every page baked so far, so the painter can free them.
    private static readonly List<GpuFont> Live = [];

    private readonly string path;
    private readonly float emPerAtlasPixel;
    private readonly float ascentPixels;
    private readonly Dictionary<int, GpuFont> pageOf = [];
    private readonly List<int> wanted = [];
    private byte[]? file;
    private bool broken;
    private bool full;

    public FallbackFace(string path, TrueTypeMetrics metrics)
    {
        this.path = path;
        // Raylib sizes glyphs by ascender - descender, as the primary's atlas does.
        var atlasPerUnit = BaseSize / (float)(metrics.AscenderUnits - metrics.DescenderUnits);
        emPerAtlasPixel = 1f / (metrics.UnitsPerEm * atlasPerUnit);
        ascentPixels = (int)(metrics.AscenderUnits * atlasPerUnit);
    }

    /// <summary>The page holding <paramref name="codepoint"/> and its glyph there; null until it is baked.</summary>
    public GpuFont? Find(int codepoint, out int index)
    {
        index = -1;
        return pageOf.TryGetValue(codepoint, out var page) && page.Holds(codepoint, out index) ? page : null;
    }

    /// <summary>Asks for a character to be baked at the next <see cref="BakeWanted"/>; false when it is baked, asked for, or cannot be.</summary>
    public bool Want(int codepoint)
    {
        if (broken || pageOf.ContainsKey(codepoint) || wanted.Contains(codepoint))
        {
            return false;
        }

        if (pageOf.Count + wanted.Count >= Capacity)
        {
            if (!full)
            {
                full = true;
                Log.Warning($"[Render] Fallback {Path.GetFileName(path)} holds {Capacity} characters; further ones draw as boxes");
            }

            return false;
        }

        wanted.Add(codepoint);
        return true;
    }

    /// <summary>Bakes the characters asked for since the last time as one new page.</summary>
    public void BakeWanted()
    {
        if (wanted.Count == 0)
        {
            return;
        }

        var codepoints = wanted.ToArray();
        wanted.Clear();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Font font = default;
        try
        {
            file ??= File.ReadAllBytes(path);
            font = FallbackAtlas.Bake(file, BaseSize, codepoints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Render] Fallback font {path} unreadable: {e.Message}");
        }

        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Error($"[Render] Could not bake fallback font {path}; its characters draw as boxes");
            broken = true;
            return;
        }

        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        var page = GpuFont.Page(font, emPerAtlasPixel, ascentPixels);
        Live.Add(page);
        foreach (var cp in codepoints)
        {
            pageOf[cp] = page;
        }

        Log.Info($"[Render] fallback {Path.GetFileName(path)}: {codepoints.Length} characters baked in {clock.Elapsed.TotalMilliseconds:0} ms ({pageOf.Count} in all)");
    }

    /// <summary>Frees every page baked so far (the primaries are freed by their owner).</summary>
    public static void UnloadAll()
    {
        foreach (var page in Live)
        {
            Raylib.UnloadFont(page.Font);
        }

        Live.Clear();
    }
}
