/*
 * Decodes a PNG into RGBA bytes, four per pixel in rows from the top, and measures how varied the
 * picture is. Read walks the chunks, joins and inflates the image data, and passes it to Unfilter,
 * which undoes each row's filter and widens RGB to RGBA. The constructor is private, so an
 * instance exists only after Read has succeeded.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quboria.Desktop.Tests;

/// <summary>Reads 8-bit RGB or RGBA non-interlaced PNG files (what the screenshot writes) into RGBA pixels.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Each chunk starts with a four-byte length and a four-byte type, so the walk ends when
        // fewer than eight bytes remain, or at IEND.
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    var (depth, colour, interlace) = (body[8], body[9], body[12]);
                    // Colour type 2 is RGB and 6 is RGBA; palette, grey and 16-bit pictures would
                    // need other unpacking and are refused.
                    if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                    {
                        throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}.");
                    }

                    channels = colour == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // One compressed stream may be split over several IDAT chunks at any byte, so
                    // the pieces are joined before inflating.
                    idat.Write(body);
                    break;
            }

            if (type == "IEND")
            {
                break;
            }

            // Length, type and checksum take 12 bytes around the body: the 13-byte IHDR at 8 puts
            // the next chunk at 33.
            at += 12 + length;
        }

        // Both stay 0 when no IHDR was met, and a size too large for int turns negative in the
        // cast.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG without a header.");
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row carries one filter byte before its pixels, so a 2 x 2 RGB picture needs 2 * (6
        // + 1) = 14 bytes.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("PNG image data is short.");
        }

        var current = new byte[stride];
        // Starts as zeros, which the format prescribes as the row above the first.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // The left neighbour is one whole pixel back, not one byte, and has already been
                // decoded, so the row must run from left to right. Neighbours beyond the left edge
                // count as 0.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                current[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }

            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[(x * channels) + 1];
                rgba[o + 2] = current[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b, an order the format
    /// fixes. For 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and b is
    /// returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of distinct RGB colours.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // Packs the three channels into one int as the set's key; alpha is left out.
            set.Add((Rgba[i] << 16) | (Rgba[i + 1] << 8) | Rgba[i + 2]);
        }

        return set.Count;
    }

    /// <summary>Standard deviation of the luminance (0..255).</summary>
    public double LuminanceDeviation()
    {
        double sum = 0, sumSq = 0;
        var n = Rgba.Length / 4;
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            var l = (0.2126 * Rgba[i]) + (0.7152 * Rgba[i + 1]) + (0.0722 * Rgba[i + 2]);
            sum += l;
            sumSq += l * l;
        }

        var mean = sum / n;
        // The mean of the squares minus the square of the mean. Rounding can push this just below
        // 0 for a flat picture, and without Max the root would be NaN.
        return Math.Sqrt(Math.Max(0, (sumSq / n) - (mean * mean)));
    }
}
