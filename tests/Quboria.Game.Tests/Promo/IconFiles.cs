using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quboria.Game.Tests.Promo;

/// <summary>Icon files made in the test: honest PNGs, and hostile PNGs and GIFs that are small on disk.</summary>
internal static class IconFiles
{
    /// <summary>An RGBA PNG of one colour with a stripe, so every seed gives a distinct picture.</summary>
    public static byte[] Png(int width, int height, int seed)
    {
        var stride = 1 + (width * 4);
        var raw = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * stride) + 1 + (x * 4);
                var stripe = (x / 64) == seed % Math.Max(1, width / 64);
                raw[i] = (byte)(seed * 37);
                raw[i + 1] = (byte)(seed * 91);
                raw[i + 2] = stripe ? (byte)255 : (byte)(seed * 13);
                raw[i + 3] = 255;
            }
        }

        return Png(width, height, colourType: 6, Zlib(raw));
    }

    /// <summary>
    /// A PNG of any colour type and depth from samples (each 0 to 2^depth - 1), every row with
    /// the next of the five filters, so a reader must undo them all.
    /// </summary>
    public static byte[] Png(int width, int height, byte colourType, int depth, Func<int, int, int, int> sample, byte[]? palette = null, byte[]? transparency = null)
    {
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = ((width * channels * depth) + 7) / 8;
        var step = Math.Max(1, channels * depth / 8);
        var raw = new byte[height * (stride + 1)];
        var previous = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = new byte[stride];
            for (var x = 0; x < width; x++)
            {
                for (var c = 0; c < channels; c++)
                {
                    var v = sample(x, y, c);
                    var n = (x * channels) + c;
                    if (depth == 16)
                    {
                        BinaryPrimitives.WriteUInt16BigEndian(row.AsSpan(n * 2), (ushort)v);
                    }
                    else if (depth == 8)
                    {
                        row[n] = (byte)v;
                    }
                    else
                    {
                        row[n * depth / 8] |= (byte)(v << (8 - depth - (n * depth % 8)));
                    }
                }
            }

            var type = (byte)(y % 5);
            var at = y * (stride + 1);
            raw[at] = type;
            for (var i = 0; i < stride; i++)
            {
                int a = i >= step ? row[i - step] : 0, b = previous[i], c = i >= step ? previous[i - step] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                var predicted = type switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c, _ => 0 };
                raw[at + 1 + i] = (byte)(row[i] - predicted);
            }

            previous = row;
        }

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = (byte)depth;
        header[9] = colourType;
        Chunk(file, "IHDR", header);
        if (palette is not null)
        {
            Chunk(file, "PLTE", palette);
        }

        if (transparency is not null)
        {
            Chunk(file, "tRNS", transparency);
        }

        Chunk(file, "IDAT", Zlib(raw));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A PNG whose header claims the given size over the given compressed data.</summary>
    public static byte[] Png(int width, int height, byte colourType, byte[] idat, byte interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = colourType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", idat);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// A 1024 x 1024 PNG of under 2 MB whose data inflates to about 1.8 GB: one run of zeros
    /// compressed once and repeated (each copy ends on a byte boundary, so they chain).
    /// </summary>
    public static byte[] PngBomb()
    {
        byte[] run;
        using (var part = new MemoryStream())
        {
            using var deflate = new DeflateStream(part, CompressionLevel.SmallestSize, leaveOpen: true);
            deflate.Write(new byte[4 * 1024 * 1024]);
            deflate.Flush();
            run = part.ToArray();
        }

        using var data = new MemoryStream();
        data.Write([0x78, 0xDA]);
        while (data.Length + run.Length < 1_900_000)
        {
            data.Write(run);
        }

        data.Write([0x03, 0x00, 0, 0, 0, 0]); // a final empty block and a checksum nobody reaches
        return Png(1024, 1024, colourType: 6, data.ToArray());
    }

    /// <summary>A GIF with the given screen and one frame of the given size (its pixel data a token few bytes).</summary>
    public static byte[] Gif(int screenWidth, int screenHeight, int frameWidth, int frameHeight)
    {
        using var file = new MemoryStream();
        file.Write("GIF89a"u8);
        Le16(file, screenWidth);
        Le16(file, screenHeight);
        file.Write([0x80, 0, 0]); // a global table of two colours
        file.Write([0, 0, 0, 255, 255, 255]);
        file.WriteByte(0x2C);
        Le16(file, 0);
        Le16(file, 0);
        Le16(file, frameWidth);
        Le16(file, frameHeight);
        file.WriteByte(0);
        file.Write([2, 1, 0x2C, 0]); // code size 2: a clear code and an end code
        file.WriteByte(0x3B);
        return file.ToArray();
    }

    private static byte[] Zlib(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw);
        }

        return output.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] body)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)body.Length);
        file.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        file.Write(typed);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        file.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return ~c;
    }

    private static void Le16(Stream file, int value)
    {
        file.WriteByte((byte)value);
        file.WriteByte((byte)(value >> 8));
    }
}
