using SkiaSharp;

namespace Quboria.AssetBaker.Pictures;

/// <summary>PNG encoding at the strongest zlib level, so the committed images stay small.</summary>
public static class Png
{
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options) ?? throw new BakeException("PNG encoding failed.");
        return data.ToArray();
    }

    /// <summary>Draws into a fresh bitmap of the given size; opaque images are stored without alpha.</summary>
    public static SKBitmap Draw(int width, int height, bool opaque, Action<SKCanvas> paint)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        paint(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Draws a picture centred in a square box, scaled to fit its longer side.</summary>
    public static void DrawFitted(SKCanvas canvas, SKPicture picture, SKRect box, SKPaint? paint = null)
    {
        var cull = picture.CullRect;
        float scale = Math.Min(box.Width / cull.Width, box.Height / cull.Height);
        canvas.Save();
        canvas.Translate(box.MidX - (cull.MidX * scale), box.MidY - (cull.MidY * scale));
        canvas.Scale(scale);
        canvas.DrawPicture(picture, paint);
        canvas.Restore();
    }
}
