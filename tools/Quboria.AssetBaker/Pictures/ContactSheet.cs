/*
 * Lays labelled images out row by row in a grid and returns the sheet as PNG bytes. The
 * square-cell overload forwards to the full one, which sizes the sheet from the item count, paints
 * it through Png.Draw and encodes the result with Png.Encode. The caller still owns the bitmaps it
 * passes in; just the sheet and the drawing objects made here are disposed.
 */
using SkiaSharp;

namespace Quboria.AssetBaker.Pictures;

/// <summary>A labelled grid of images for review, drawn with the game's own font.</summary>
public static class ContactSheet
{
    private static readonly SKColor Ground = new(0xEE, 0xEA, 0xF6);
    private static readonly SKColor Ink = new(0x2B, 0x23, 0x50);

    public static byte[] Render(IReadOnlyList<(string Label, SKBitmap Image)> items, int cell, int columns, string fontPath) =>
        Render(items, cell, cell, columns, fontPath, pixelated: false);

    /// <summary>
    /// Cells of <paramref name="cellWidth"/> × <paramref name="cellHeight"/>; pixelated cells are
    /// enlarged without smoothing, so a small view shows exactly the pixels that were measured.
    /// </summary>
    public static byte[] Render(IReadOnlyList<(string Label, SKBitmap Image)> items, int cellWidth, int cellHeight, int columns, string fontPath, bool pixelated)
    {
        const int pad = 10;
        const int labelHeight = 22;
        // Rounds up so a part-filled last row gets its space: 9 items in 4 columns give (9 + 3) /
        // 4 = 3 rows.
        int rows = (items.Count + columns - 1) / columns;
        int width = (columns * (cellWidth + pad)) + pad;
        int height = (rows * (cellHeight + labelHeight + pad)) + pad;

        using var typeface = SKTypeface.FromFile(fontPath)
            ?? throw new BakeException($"Could not load {fontPath} for the contact sheet.");
        using var font = new SKFont(typeface, 14) { Subpixel = false, Hinting = SKFontHinting.None };
        using var ink = new SKPaint { IsAntialias = true, Color = Ink };
        using var sampling = new SKPaint { IsAntialias = true };
        var quality = pixelated ? new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None) : new SKSamplingOptions(SKCubicResampler.Mitchell);

        using var sheet = Png.Draw(width, height, opaque: true, canvas =>
        {
            canvas.Clear(Ground);
            for (int i = 0; i < items.Count; i++)
            {
                float x = pad + ((i % columns) * (cellWidth + pad));
                float y = pad + ((i / columns) * (cellHeight + labelHeight + pad));
                using var image = SKImage.FromBitmap(items[i].Image);
                // Stretches the image to fill the cell, so its proportions hold only when they
                // match the cell's.
                canvas.DrawImage(image, new SKRect(x, y, x + cellWidth, y + cellHeight), quality, sampling);
                string label = items[i].Label;
                // The y given is the text baseline: 16 px below the image, which leaves 6 px of
                // the label strip for descenders.
                canvas.DrawText(label, x + (cellWidth / 2f), y + cellHeight + 16, SKTextAlign.Center, font, ink);
            }
        });
        return Png.Encode(sheet);
    }
}
