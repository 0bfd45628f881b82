using SkiaSharp;

namespace Quboria.AssetBaker.Pictures;

/// <summary>A labelled grid of images for review, drawn with the game's own font.</summary>
public static class ContactSheet
{
    private static readonly SKColor Ground = new(0xEE, 0xEA, 0xF6);
    private static readonly SKColor Ink = new(0x2B, 0x23, 0x50);

    public static byte[] Render(IReadOnlyList<(string Label, SKBitmap Image)> items, int cell, int columns, string fontPath)
    {
        const int pad = 10;
        const int labelHeight = 22;
        int rows = (items.Count + columns - 1) / columns;
        int width = (columns * (cell + pad)) + pad;
        int height = (rows * (cell + labelHeight + pad)) + pad;

        using var typeface = SKTypeface.FromFile(fontPath)
            ?? throw new BakeException($"Could not load {fontPath} for the contact sheet.");
        using var font = new SKFont(typeface, 14) { Subpixel = false, Hinting = SKFontHinting.None };
        using var ink = new SKPaint { IsAntialias = true, Color = Ink };
        using var sampling = new SKPaint { IsAntialias = true };
        var quality = new SKSamplingOptions(SKCubicResampler.Mitchell);

        using var sheet = Png.Draw(width, height, opaque: true, canvas =>
        {
            canvas.Clear(Ground);
            for (int i = 0; i < items.Count; i++)
            {
                float x = pad + ((i % columns) * (cell + pad));
                float y = pad + ((i / columns) * (cell + labelHeight + pad));
                using var image = SKImage.FromBitmap(items[i].Image);
                canvas.DrawImage(image, new SKRect(x, y, x + cell, y + cell), quality, sampling);
                string label = items[i].Label;
                canvas.DrawText(label, x + (cell / 2f), y + cell + 16, SKTextAlign.Center, font, ink);
            }
        });
        return Png.Encode(sheet);
    }
}
