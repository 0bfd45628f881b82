using Raylib_cs;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Bakes a font's glyphs for a list of characters into one atlas packed on shelves. Raylib's own
/// atlas guesses its size from the font size and drops glyphs that do not fit (tall emoji and
/// Arabic with marks overflow its rows when only a few are baked); here the atlas grows to what
/// the glyphs need. The result is an ordinary Raylib font, freed with <c>UnloadFont</c>.
/// </summary>
internal static unsafe class FallbackAtlas
{
    public const int Padding = 4;
    private const int MaxWidth = 2048;

    /// <summary>The baked font, or a font with no glyphs when the file cannot be rasterised.</summary>
    public static Font Bake(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        // A square-ish atlas for the glyphs at hand: a small batch gets a small texture.
        var count = codepoints.Length;
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + (2 * Padding)) * (glyphs[i].Image.Height + (2 * Padding));
            widest = Math.Max(widest, glyphs[i].Image.Width + (2 * Padding));
        }

        var width = 64;
        while (width < MaxWidth && (width < widest || (long)width * width < area * 5 / 4))
        {
            width *= 2;
        }

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = Padding, y = Padding, shelf = 0;
        for (var i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + Padding > width)
            {
                x = Padding;
                y += shelf + (2 * Padding);
                shelf = 0;
            }

            recs[i] = new Rectangle(x, y, w, h);
            x += w + (2 * Padding);
            shelf = Math.Max(shelf, h);
        }

        var height = 64;
        while (height < y + shelf + Padding)
        {
            height *= 2;
        }

        // Grey and alpha like Raylib's own atlases: white ink, coverage in alpha.
        var bytes = width * height * 2;
        var pixels = (byte*)Raylib.MemAlloc((uint)bytes);
        var span = new Span<byte>(pixels, bytes);
        span.Clear();
        for (var i = 0; i < bytes; i += 2)
        {
            pixels[i] = 255;
        }

        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source == null || image.Format != PixelFormat.UncompressedGrayscale)
            {
                continue;
            }

            int gx = (int)recs[i].X, gy = (int)recs[i].Y;
            for (var row = 0; row < image.Height; row++)
            {
                for (var col = 0; col < image.Width; col++)
                {
                    pixels[((((gy + row) * width) + gx + col) * 2) + 1] = source[(row * image.Width) + col];
                }
            }
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }
}
