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

    /// <summary>
    /// Draws a picture centred in a box, scaled to fit its longer side; with <paramref name="crop"/>
    /// (a part of the picture, in its own units) that part is fitted instead of the whole canvas.
    /// </summary>
    public static void DrawFitted(SKCanvas canvas, SKPicture picture, SKRect box, SKPaint? paint = null, SKRect? crop = null)
    {
        var cull = crop ?? picture.CullRect;
        float scale = Math.Min(box.Width / cull.Width, box.Height / cull.Height);
        canvas.Save();
        canvas.Translate(box.MidX - (cull.MidX * scale), box.MidY - (cull.MidY * scale));
        canvas.Scale(scale);
        canvas.DrawPicture(picture, paint);
        canvas.Restore();
    }

    /// <summary>
    /// The part of a picture that draws anything (alpha above a faint threshold), in the picture's
    /// units: emoji canvases leave a border of their own, which would shrink the art on a tile.
    /// </summary>
    public static SKRect Content(SKPicture picture, int resolution = 512)
    {
        var cull = picture.CullRect;
        float scale = resolution / Math.Max(cull.Width, cull.Height);
        using var bitmap = Draw(resolution, resolution, opaque: false, canvas =>
        {
            canvas.Scale(scale);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        });
        int minX = resolution, minY = resolution, maxX = -1, maxY = -1;
        for (int y = 0; y < resolution; y++)
        {
            for (int x = 0; x < resolution; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha > 8)
                {
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        if (maxX < 0)
        {
            return cull;
        }

        return new SKRect(cull.Left + (minX / scale), cull.Top + (minY / scale), cull.Left + ((maxX + 1) / scale), cull.Top + ((maxY + 1) / scale));
    }
}
