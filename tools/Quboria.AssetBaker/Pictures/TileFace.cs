using SkiaSharp;

namespace Quboria.AssetBaker.Pictures;

/// <summary>
/// One face of a tile: an opaque rounded square with the picture centred. The texture fills the
/// whole square and its outer rim stays the plain ground colour, because the rounded cube's
/// bevel repeats the texture's edge. The texture covers only the face's flat part, so the picture
/// (cropped to what it draws, not its canvas) takes nearly all of it to fill most of the face.
/// </summary>
public static class TileFace
{
    public const int Size = 256;

    /// <summary>Share of the side left free around the picture on every side.</summary>
    public const float Margin = 0.04f;

    /// <summary>
    /// Share of a tile face's width that the texture covers: the game's rounded cube (edge 0.92,
    /// corner radius 0.15) maps it over its flat part only.
    /// </summary>
    public const float FlatShare = (0.92f - (2 * 0.15f)) / 0.92f;

    /// <summary>The least share of a face's width the picture's longer side must cover, to read at a glance.</summary>
    public const float MinCover = 0.6f;

    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);

    /// <summary>Warm yellow ground for the "idea" (free hint) tiles.</summary>
    public static readonly SKColor IdeaTint = new(0xFF, 0xE7, 0x8A);

    /// <summary>Soft blue ground for the "timer" (extra time) tiles.</summary>
    public static readonly SKColor TimerTint = new(0xA9, 0xD8, 0xFF);

    // The rounded square the shade follows, inset from the texture's edge.
    private const float ShadeInset = 6f;
    private const float ShadeRadius = 40f;

    /// <summary>The face with a picture (or none, for the blank face the distinctness check subtracts).</summary>
    public static SKBitmap Render(SKPicture? picture, SKColor ground) =>
        Png.Draw(Size, Size, opaque: true, canvas =>
        {
            canvas.Clear(ground);
            DrawInnerShade(canvas, ground);
            if (picture is not null)
            {
                float margin = Size * Margin;
                Png.DrawFitted(canvas, picture, new SKRect(margin, margin, Size - margin, Size - margin), crop: Png.Content(picture));
            }
        });

    private static void DrawInnerShade(SKCanvas canvas, SKColor ground)
    {
        // A faint blurred rim just inside a rounded square: enough to read as a tile face, too soft to
        // compete with the picture.
        var rect = new SKRect(ShadeInset, ShadeInset, Size - ShadeInset, Size - ShadeInset);
        using var round = new SKRoundRect(rect, ShadeRadius);
        var shadeColour = Darken(ground, 0.80f).WithAlpha(70);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7f);
        using var shade = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 10f,
            Color = shadeColour,
            MaskFilter = blur,
        };
        canvas.Save();
        canvas.ClipRoundRect(round, SKClipOperation.Intersect, antialias: true);
        canvas.DrawRoundRect(round, shade);
        canvas.Restore();

        // A hairline on the rounded square itself marks the tile's edge.
        using var line = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2f,
            Color = Darken(ground, 0.86f).WithAlpha(120),
        };
        canvas.DrawRoundRect(round, line);
    }

    private static SKColor Darken(SKColor c, float factor) =>
        new((byte)(c.Red * factor), (byte)(c.Green * factor), (byte)(c.Blue * factor));
}
