using Quboria.AssetBaker.Pictures;
using SkiaSharp;

namespace Quboria.AssetBaker.UiIcons;

/// <summary>Renders an interface icon at a given size on a transparent ground; drawn icons need no emoji package.</summary>
public static class UiIconRenderer
{
    /// <summary>Share of the side kept clear on each edge, so icons of both origins line up.</summary>
    public const float Margin = 0.04f;

    // The unearned star's outline, as a share of the icon's side.
    private const float HollowRim = 0.06f;
    private static readonly SKColor HollowEdge = new(0xA8, 0xA3, 0xB8);
    private static readonly SKColor HollowFill = new(0xE4, 0xE1, 0xEC);

    public static SKBitmap Render(UiIcon icon, FluentEmoji? emoji, int size) =>
        Png.Draw(size, size, opaque: false, canvas =>
        {
            float inset = size * Margin;
            var box = new SKRect(inset, inset, size - inset, size - inset);
            if (icon.Draw is not null)
            {
                canvas.Save();
                canvas.Translate(inset, inset);
                canvas.Scale(box.Width / DrawnIcons.Design);
                icon.Draw(canvas);
                canvas.Restore();
                return;
            }

            using var picture = (emoji ?? throw new BakeException($"{icon.Name} needs the emoji package.")).Load(icon.Emoji!);
            if (icon.Hollow)
            {
                DrawHollow(canvas, picture, box, size);
            }
            else if (icon.Tint is { } tint)
            {
                using var paint = Tinted(tint);
                Png.DrawFitted(canvas, picture, box, paint);
            }
            else
            {
                Png.DrawFitted(canvas, picture, box);
            }
        });

    private static void DrawHollow(SKCanvas canvas, SKPicture picture, SKRect box, int size)
    {
        using (var edge = Tinted(HollowEdge))
        {
            Png.DrawFitted(canvas, picture, box, edge);
        }
        // The same outline eroded by the rim width: an inner fill that keeps the emoji's exact shape.
        // Image filters work in the picture's own units, which the fit scales up.
        var cull = picture.CullRect;
        float rim = size * HollowRim / Math.Min(box.Width / cull.Width, box.Height / cull.Height);
        using var erode = SKImageFilter.CreateErode(rim, rim);
        using var fill = Tinted(HollowFill);
        fill.ImageFilter = erode;
        Png.DrawFitted(canvas, picture, box, fill);
    }

    private static SKPaint Tinted(SKColor colour) => new()
    {
        IsAntialias = true,
        ColorFilter = SKColorFilter.CreateBlendMode(colour, SKBlendMode.SrcIn),
    };
}
