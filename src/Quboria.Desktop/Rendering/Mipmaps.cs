namespace Quboria.Desktop.Rendering;

/// <summary>
/// Mip chains made on the processor. Asking the GL to make them stalls a software renderer for a
/// tenth of a second per large texture, on the main thread, in the middle of play.
/// </summary>
internal static class Mipmaps
{
    /// <summary>Levels of a full chain down to one pixel.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>
    /// <paramref name="level0"/> (<paramref name="channels"/> bytes a pixel) followed by every smaller
    /// level, each the box average of the one before, sizes halved and rounded down as GL sizes them.
    /// </summary>
    public static byte[] Chain(byte[] level0, int width, int height, int channels)
    {
        var total = 0;
        for (int i = 0, w = width, h = height; i < Levels(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
        }

        var output = new byte[total];
        level0.CopyTo(output, 0);
        var from = 0;
        var to = level0.Length;
        for (int i = 1, w = width, h = height; i < Levels(width, height); i++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                int r0 = Math.Min(2 * y, h - 1) * w, r1 = Math.Min((2 * y) + 1, h - 1) * w;
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min((2 * x) + 1, w - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = output[from + ((r0 + x0) * channels) + c] + output[from + ((r0 + x1) * channels) + c] +
                            output[from + ((r1 + x0) * channels) + c] + output[from + ((r1 + x1) * channels) + c];
                        output[to + (((y * nw) + x) * channels) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            from = to;
            to += nw * nh * channels;
            (w, h) = (nw, nh);
        }

        return output;
    }

    /// <summary>Where level <paramref name="level"/> starts in a chain, and its size.</summary>
    public static (int Offset, int Width, int Height) Level(int width, int height, int channels, int level)
    {
        var offset = 0;
        for (var i = 0; i < level; i++)
        {
            offset += width * height * channels;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return (offset, width, height);
    }
}
