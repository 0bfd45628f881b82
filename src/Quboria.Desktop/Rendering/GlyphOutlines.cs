using Raylib_cs;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// A font's glyph outlines baked into atlases of their own: each glyph's coverage spread by a disk
/// of the outline's width, with room around it for the spread, so a text's outline draws in one
/// pass of quads instead of eight offset copies. One atlas per outline width (in atlas pixels,
/// to a quarter pixel), baked off the main thread from the first time a text asks for it.
/// </summary>
internal sealed class GlyphOutlines
{
    /// <summary>Widest outline baked, in atlas pixels; wider ones draw in passes.</summary>
    public const float MaxWidth = 10f;

    /// <summary>Distinct widths baked at most (each atlas is a few megabytes); further ones draw in passes.</summary>
    public const int MaxAtlases = 4;

    private const int Room = (int)MaxWidth + 2;

    private readonly byte[] alpha;
    private readonly int atlasWidth;
    private readonly Rectangle[] source;
    private readonly Rectangle[] placed;
    private readonly int width;
    private readonly int height;
    private readonly Dictionary<int, Texture2D> baked = [];
    private readonly OutlineBaker baker = new();

    private GlyphOutlines(byte[] alpha, int atlasWidth, Rectangle[] source)
    {
        this.alpha = alpha;
        this.atlasWidth = atlasWidth;
        this.source = source;
        placed = new Rectangle[source.Length];

        // Shelves in glyph order, each glyph with Room pixels all round.
        var x = 0;
        var y = 0;
        var shelf = 0;
        const int Row = 2048;
        for (var i = 0; i < source.Length; i++)
        {
            int w = (int)source[i].Width + (2 * Room), h = (int)source[i].Height + (2 * Room);
            if (x + w > Row)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            placed[i] = new Rectangle(x + Room, y + Room, source[i].Width, source[i].Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        width = Row;
        height = y + shelf;
    }

    /// <summary>Pixels of room around each glyph's rectangle in an outline atlas.</summary>
    public static int Padding => Room;

    /// <summary>Reads the glyph coverage back from a font's atlas; null when it cannot.</summary>
    public static unsafe GlyphOutlines? From(Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Data == null || image.Width <= 0)
        {
            return null;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        var alpha = new byte[image.Width * image.Height];
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = pixels[(4 * i) + 3];
        }

        var width = image.Width;
        Raylib.UnloadImage(image);
        var recs = new Rectangle[font.GlyphCount];
        for (var i = 0; i < recs.Length; i++)
        {
            var r = font.Recs[i];
            var pad = font.GlyphPadding;
            recs[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        }

        return new GlyphOutlines(alpha, width, recs);
    }

    /// <summary>
    /// The font's own atlas again, with its mipmaps made here from the coverage already read back
    /// (the GL's own mipmapping stalls a software renderer for a tenth of a second at start);
    /// <paramref name="atlas"/> is unloaded. Raylib's font atlases are white with the coverage as alpha.
    /// </summary>
    public unsafe Texture2D Mipmapped(Texture2D atlas)
    {
        var h = alpha.Length / atlasWidth;
        if (atlas.Width != atlasWidth || atlas.Height != h || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return atlas;
        }

        var level0 = new byte[alpha.Length * 2];
        for (var i = 0; i < alpha.Length; i++)
        {
            level0[2 * i] = 255;
            level0[(2 * i) + 1] = alpha[i];
        }

        var count = Mipmaps.Levels(atlasWidth, h);
        uint id;
        fixed (byte* data = Mipmaps.Chain(level0, atlasWidth, h, 2))
        {
            id = Rlgl.LoadTexture(data, atlasWidth, h, PixelFormat.UncompressedGrayAlpha, count);
        }

        if (id == 0)
        {
            return atlas;
        }

        Raylib.UnloadTexture(atlas);
        return new Texture2D { Id = id, Width = atlasWidth, Height = h, Mipmaps = count, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Where glyph <paramref name="index"/>'s padded rectangle sits in the outline atlases.</summary>
    public Rectangle Rect(int index) => placed[index];

    public int AtlasWidth => width;

    public int AtlasHeight => height;

    /// <summary>The atlas with outlines <paramref name="widthPixels"/> wide, or null when that width is not baked (too wide, or too many widths).</summary>
    public Texture2D? For(float widthPixels)
    {
        var key = (int)MathF.Round(widthPixels * 4f);
        if (key <= 0 || widthPixels > MaxWidth)
        {
            return null;
        }

        if (baked.TryGetValue(key, out var texture))
        {
            return texture;
        }

        if (baked.Count + baker.Pending >= MaxAtlases && !baker.IsPending(key))
        {
            return null;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var radius = key / 4f;
        if (baker.Take(key, () => Mipmaps.Chain(Spread(alpha, atlasWidth, source, placed, width, height, radius), width, height, 2)) is not { } pixels)
        {
            return null;
        }

        texture = Upload(pixels);
        baked[key] = texture;
        Engine.Core.Log.Info($"[Render] outline atlas {radius} px in ({clock.Elapsed.TotalMilliseconds:0} ms on the main thread)");
        return texture;
    }

    public void Unload()
    {
        foreach (var t in baked.Values)
        {
            Raylib.UnloadTexture(t);
        }

        baked.Clear();
    }

    // The levels come made: generating them on the GL stalls a software renderer for a tenth of a second.
    private unsafe Texture2D Upload(byte[] levels)
    {
        var count = Mipmaps.Levels(width, height);
        uint id;
        fixed (byte* data = levels)
        {
            id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedGrayAlpha, count);
        }

        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = count, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>
    /// The outline atlas's pixels (grey and alpha, two bytes a pixel, white): each glyph's coverage from <paramref name="alpha"/>
    /// (one byte a pixel, <paramref name="atlasWidth"/> wide) at <paramref name="source"/> copied to
    /// <paramref name="placed"/> and spread by a disk of <paramref name="radius"/> pixels whose rim
    /// is a pixel soft. Every pixel takes the strongest coverage its disk reaches.
    /// </summary>
    internal static byte[] Spread(byte[] alpha, int atlasWidth, Rectangle[] source, Rectangle[] placed, int width, int height, float radius)
    {
        var reach = (int)MathF.Ceiling(radius + 1f);
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var weight = Math.Clamp(radius + 1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                if (weight > 0f)
                {
                    offsets.Add((dx, dy, weight));
                }
            }
        }

        var output = new byte[width * height * 2];
        Array.Fill(output, (byte)255);
        for (var i = 1; i < output.Length; i += 2)
        {
            output[i] = 0; // white everywhere, so filtering at the rims blends towards no colour
        }

        // Each inked pixel spreads over its disk (only ink costs anything: most of a glyph's box is empty).
        for (var g = 0; g < source.Length; g++)
        {
            int sx = (int)source[g].X, sy = (int)source[g].Y, sw = (int)source[g].Width, sh = (int)source[g].Height;
            int ox = (int)placed[g].X, oy = (int)placed[g].Y;
            for (var y = 0; y < sh; y++)
            {
                for (var x = 0; x < sw; x++)
                {
                    var a = alpha[((sy + y) * atlasWidth) + sx + x];
                    if (a == 0)
                    {
                        continue;
                    }

                    foreach (var (dx, dy, weight) in offsets)
                    {
                        var o = ((((oy + y + dy) * width) + ox + x + dx) * 2) + 1;
                        var v = (byte)MathF.Round(a * weight);
                        if (v > output[o])
                        {
                            output[o] = v;
                        }
                    }
                }
            }
        }

        return output;
    }
}
