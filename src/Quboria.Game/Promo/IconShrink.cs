namespace Quboria.Game.Promo;

/// <summary>
/// Scales RGBA rows down as they arrive, keeping the aspect, so neither side is over the given
/// size: each kept pixel averages the block of source pixels it covers, colour weighted by alpha
/// so transparent edges do not darken. Only one kept row of sums is held besides the result.
/// </summary>
internal sealed class IconShrink
{
    private readonly int width;
    private readonly int[] column;
    private readonly int[] rowOf;
    private readonly int[] span;
    private readonly long[] sums;
    private int rowsInBlock;

    public IconShrink(int width, int height, int maxSide)
    {
        this.width = width;
        var scale = Math.Min(1.0, (double)maxSide / Math.Max(width, height));
        Width = Math.Max(1, (int)Math.Round(width * scale));
        Height = Math.Max(1, (int)Math.Round(height * scale));
        Shrinking = Width != width || Height != height;
        Pixels = new byte[Width * Height * 4];
        column = Blocks(width, Width);
        rowOf = Blocks(height, Height);
        sums = new long[Width * 4];
        span = new int[Width];
        foreach (var k in column)
        {
            span[k]++;
        }
    }

    public int Width { get; }

    public int Height { get; }

    public bool Shrinking { get; }

    /// <summary>The kept picture; complete once every source row has been added.</summary>
    public byte[] Pixels { get; }

    /// <summary>Takes source row <paramref name="y"/> (rows arrive in order, top first).</summary>
    public void Add_Row(int y, ReadOnlySpan<byte> rgba)
    {
        if (!Shrinking)
        {
            rgba[..(width * 4)].CopyTo(Pixels.AsSpan(y * width * 4));
            return;
        }

        Accumulate(rgba);
        rowsInBlock++;
        if (y + 1 == rowOf.Length || rowOf[y + 1] != rowOf[y])
        {
            Emit(rowsInBlock, Pixels.AsSpan(rowOf[y] * Width * 4, Width * 4));
            Array.Clear(sums);
            rowsInBlock = 0;
        }
    }

    // Which kept pixel each source pixel falls in.
    private static int[] Blocks(int source, int kept)
    {
        var of = new int[source];
        for (var k = 0; k < kept; k++)
        {
            int from = (int)((long)k * source / kept), to = Math.Max(from + 1, (int)((long)(k + 1) * source / kept));
            for (var s = from; s < to && s < source; s++)
            {
                of[s] = k;
            }
        }

        return of;
    }

    private void Accumulate(ReadOnlySpan<byte> rgba)
    {
        for (var x = 0; x < column.Length; x++)
        {
            var i = x * 4;
            long a = rgba[i + 3];
            var s = column[x] * 4;
            sums[s] += rgba[i] * a;
            sums[s + 1] += rgba[i + 1] * a;
            sums[s + 2] += rgba[i + 2] * a;
            sums[s + 3] += a;
        }
    }

    // One kept row from its sums; span[k] is how many source columns kept column k covers.
    private void Emit(int rows, Span<byte> output)
    {
        for (var k = 0; k < Width; k++)
        {
            var count = (long)rows * span[k];
            var s = k * 4;
            var a = sums[s + 3];
            if (a > 0)
            {
                output[s] = (byte)(sums[s] / a);
                output[s + 1] = (byte)(sums[s + 1] / a);
                output[s + 2] = (byte)(sums[s + 2] / a);
            }

            output[s + 3] = (byte)(a / count);
        }
    }
}
