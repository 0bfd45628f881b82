/*
 * Turns the compressed pixel data of a PNG whose layout has already been checked by
 * IconHeader.ReadPng into a reduced RGBA picture. Decode drives it: for each row it inflates a
 * filter byte and the packed samples, has Unfilter restore them in place, has ToRgba expand them,
 * and hands the result to IconShrink. The palette and transparent key are worked out once before
 * the loop. Rows must be taken from top to bottom, since each may be predicted from the restored
 * row above. Interlaced layouts must not be passed in, because the loop expects full-width rows in
 * sequence.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quboria.Game.Promo;

/// <summary>
/// Decodes a checked, non-interlaced PNG a row at a time and shrinks it while reading: the only
/// buffers are two rows and the kept picture, so a 1024-pixel icon never exists at full size.
/// </summary>
internal static class IconPng
{
    /// <summary>RGBA pixels at most <paramref name="maxSide"/> a side, or null with the reason.</summary>
    public static (int Width, int Height, byte[] Pixels)? Decode(byte[] bytes, IconHeader.PngLayout png, int maxSide, out string? problem)
    {
        problem = null;
        int width = png.Width, height = png.Height;
        var bits = png.Channels * png.Depth;
        // Rows are padded to a whole byte: 10 pixels of 1 bit give (10 + 7) / 8 = 2 bytes.
        var stride = ((width * bits) + 7) / 8;
        var step = Math.Max(1, bits / 8); // bytes between a byte and the one it is predicted from
        var kept = new IconShrink(width, height, maxSide);
        var rgba = new byte[width * 4];
        var row = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. After the swap it
        // holds the restored row, never the filtered one.
        var previous = new byte[stride];
        var palette = Palette(bytes, png);
        var key = TransparentKey(bytes, png);

        using var z = new ZLibStream(new IconHeader.PartsStream(bytes, png.Data), CompressionMode.Decompress);
        var filter = new byte[1];
        try
        {
            for (var y = 0; y < height; y++)
            {
                z.ReadExactly(filter);
                // A row may span several data chunks; ReadExactly keeps reading until it is full,
                // and throws if the stream ends first.
                z.ReadExactly(row);
                if (!Unfilter(filter[0], row, previous, step))
                {
                    problem = $"PNG row {y} has filter {filter[0]}";
                    return null;
                }

                ToRgba(row, rgba, png, palette, key);
                kept.Add_Row(y, rgba);

                (row, previous) = (previous, row);
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            problem = "PNG data ends early or is damaged";
            return null;
        }

        return (kept.Width, kept.Height, kept.Pixels);
    }

    /// <summary>
    /// Undoes one row's filter in place, left to right, so bytes already restored feed later ones.
    /// Sums wrap at 256, as the format requires: 250 + 10 gives 4. False means an unknown filter
    /// type.
    /// </summary>
    private static bool Unfilter(byte type, Span<byte> row, ReadOnlySpan<byte> up, int step)
    {
        switch (type)
        {
            case 0:
                return true;
            case 1:
                // The first pixel has no left neighbour, which counts as zero, so its bytes stand
                // as they are.
                for (var i = step; i < row.Length; i++)
                {
                    row[i] += row[i - step];
                }

                return true;
            case 2:
                for (var i = 0; i < row.Length; i++)
                {
                    row[i] += up[i];
                }

                return true;
            case 3:
                for (var i = 0; i < row.Length; i++)
                {
                    // The sum is taken as an int, so 200 and 100 average to 150 instead of
                    // wrapping first.
                    row[i] += (byte)(((i >= step ? row[i - step] : 0) + up[i]) / 2);
                }

                return true;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= step ? row[i - step] : 0, b = up[i], c = i >= step ? up[i - step] : 0;
                    // Picks the neighbour nearest to a + b - c; ties go to left, then above. With
                    // a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is
                    // used.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }

                return true;
            default:
                return false;
        }
    }

    // RGBA for every index (unused ones black), alpha from tRNS.
    private static byte[] Palette(byte[] bytes, IconHeader.PngLayout png)
    {
        var table = new byte[256 * 4];
        for (var i = 0; i < 256; i++)
        {
            table[(i * 4) + 3] = 255;
        }

        if (png.Colour != 3)
        {
            return table;
        }

        var (at, length) = png.Palette;
        // ReadPng has limited the palette to 768 bytes, so at most 256 entries are written.
        for (var i = 0; i < length / 3; i++)
        {
            table[i * 4] = bytes[at + (i * 3)];
            table[(i * 4) + 1] = bytes[at + (i * 3) + 1];
            table[(i * 4) + 2] = bytes[at + (i * 3) + 2];
        }

        var (tAt, tLength) = png.Transparency;
        // The transparency list may be shorter than the palette; entries beyond it stay opaque.
        for (var i = 0; i < Math.Min(tLength, 256); i++)
        {
            table[(i * 4) + 3] = bytes[tAt + i];
        }

        return table;
    }

    // One unfiltered row as 8-bit RGBA: 16-bit samples keep their high byte, small ones are stretched.
    private static void ToRgba(ReadOnlySpan<byte> row, Span<byte> rgba, IconHeader.PngLayout png, byte[] palette, int[] key)
    {
        var width = rgba.Length / 4;
        var depth = png.Depth;
        var wide = depth == 16 ? 2 : 1;
        for (var x = 0; x < width; x++)
        {
            var o = x * 4;
            switch (png.Colour)
            {
                case 0:
                {
                    // Small samples are packed from the high bits down: at depth 2, pixel 5 starts
                    // at bit 10, so byte 1 is shifted right by 4.
                    var v = Sample(row, x, depth);
                    // Scales the depth's largest value to 255: at depth 2, a sample of 2 becomes 2
                    // * 255 / 3 = 170.
                    var g = depth == 16 ? (byte)(v >> 8) : (byte)(v * 255 / ((1 << depth) - 1));
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                    // Compared at full depth, so a 16-bit grey that only shares the key's high
                    // byte stays opaque.
                    rgba[o + 3] = key is [var k] && k == v ? (byte)0 : (byte)255;
                    break;
                }

                case 3:
                    palette.AsSpan(Sample(row, x, depth) * 4, 4).CopyTo(rgba[o..]);
                    break;
                case 2:
                {
                    var i = x * 3 * wide;
                    rgba[o] = row[i];
                    rgba[o + 1] = row[i + wide];
                    rgba[o + 2] = row[i + (2 * wide)];
                    // A pixel is transparent only when all three samples equal the key; an empty
                    // key leaves every pixel opaque.
                    var opaque = key is not [var r, var g, var b]
                        || r != Sample(row, x * 3, depth) || g != Sample(row, (x * 3) + 1, depth) || b != Sample(row, (x * 3) + 2, depth);
                    rgba[o + 3] = opaque ? (byte)255 : (byte)0;
                    break;
                }

                case 4:
                {
                    var i = x * 2 * wide;
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = row[i];
                    rgba[o + 3] = row[i + wide];
                    break;
                }

                default:
                {
                    var i = x * 4 * wide;
                    rgba[o] = row[i];
                    rgba[o + 1] = row[i + wide];
                    rgba[o + 2] = row[i + (2 * wide)];
                    rgba[o + 3] = row[i + (3 * wide)];
                    break;
                }
            }
        }
    }

    // Sample n of a row at the given depth (1, 2, 4, 8 or 16 bits).
    private static int Sample(ReadOnlySpan<byte> row, int n, int depth) => depth switch
    {
        16 => BinaryPrimitives.ReadUInt16BigEndian(row[(n * 2)..]),
        8 => row[n],
        _ => (row[n * depth / 8] >> (8 - depth - (n * depth % 8))) & ((1 << depth) - 1),
    };

    // The grey or RGB value tRNS marks as transparent, at the image's own depth; empty when none.
    private static int[] TransparentKey(byte[] bytes, IconHeader.PngLayout png)
    {
        var (at, length) = png.Transparency;
        // Key values take two big-endian bytes each, whatever the image's depth.
        int Key(int i) => BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at + (2 * i)));
        return png.Colour switch
        {
            0 when length >= 2 => [Key(0)],
            2 when length >= 6 => [Key(0), Key(1), Key(2)],
            _ => [],
        };
    }
}
