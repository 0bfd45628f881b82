using System.Buffers.Binary;
using System.IO.Compression;

namespace Quboria.Game.Promo;

/// <summary>
/// Reads an icon's size from its own header, before any pixel is decoded, and refuses what
/// would decode to more than <see cref="IconImage.MaxSide"/> a side. A PNG's compressed data is
/// also inflated into a small scratch buffer and must not grow past what its header promises:
/// a small file can otherwise claim a modest size and still inflate to gigabytes.
/// </summary>
public static class IconHeader
{
    public enum Format
    {
        Png,
        Gif,
        Jpeg,
    }

    // Some encoders leave a few bytes after the last row; more than this is not an icon.
    private const int InflateSlack = 64 * 1024;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(byte[] bytes) => bytes.AsSpan().StartsWith(PngSignature);

    /// <summary>The format and size, or null with the reason the bytes are refused.</summary>
    public static (Format Format, int Width, int Height)? Read(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.AsSpan().StartsWith(PngSignature))
        {
            return Png(bytes, out problem);
        }

        if (bytes.Length >= 6 && bytes[0] == 'G' && bytes[1] == 'I' && bytes[2] == 'F')
        {
            return Gif(bytes, out problem);
        }

        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xD8)
        {
            return Jpeg(bytes, out problem);
        }

        problem = "not a PNG, GIF or JPEG image";
        return null;
    }

    private static bool SizeOk(long width, long height, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? problem)
    {
        problem = width <= 0 || height <= 0 || width > IconImage.MaxSide || height > IconImage.MaxSide
            ? $"image of {width}x{height} is outside 1 to {IconImage.MaxSide} pixels a side"
            : null;
        return problem is null;
    }

    /// <summary>Where a checked PNG's parts are, for the decoder that reads it row by row.</summary>
    internal sealed record PngLayout(int Width, int Height, int Depth, int Colour, bool Interlaced, List<(int Offset, int Length)> Data, (int Offset, int Length) Palette, (int Offset, int Length) Transparency)
    {
        public int Channels => Colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
    }

    private static (Format, int, int)? Png(byte[] b, out string? problem) =>
        ReadPng(b, out problem) is { } png ? (Format.Png, png.Width, png.Height) : null;

    /// <summary>A PNG's layout once its header and its data's inflated size have been checked, or null with the reason.</summary>
    internal static PngLayout? ReadPng(byte[] b, out string? problem)
    {
        if (!b.AsSpan().StartsWith(PngSignature))
        {
            problem = "not a PNG";
            return null;
        }

        // IHDR must come first: length 13, then the type.
        if (b.Length < 33 || BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(8)) != 13 || !b.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "PNG without a header";
            return null;
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16));
        var height = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(20));
        if (!SizeOk(width, height, out problem))
        {
            return null;
        }

        int depth = b[24], colour = b[25], interlace = b[28];
        var channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        var depthOk = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (channels == 0 || !depthOk || interlace > 1)
        {
            problem = $"PNG with colour type {colour}, depth {depth}, interlace {interlace}";
            return null;
        }

        var data = new List<(int Offset, int Length)>();
        (int, int) palette = default, transparency = default;
        for (var at = 8; at + 12 <= b.Length;)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
            if (length > b.Length - at - 12)
            {
                problem = "PNG chunk runs past the end of the file";
                return null;
            }

            var type = b.AsSpan(at + 4, 4);
            if (type.SequenceEqual("CgBI"u8))
            {
                problem = "PNG in Apple's private variant";
                return null;
            }

            if (type.SequenceEqual("IDAT"u8))
            {
                data.Add((at + 8, (int)length));
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = (at + 8, (int)length);
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                transparency = (at + 8, (int)length);
            }

            at += 12 + (int)length;
            if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }

        var expected = RawSize(width, height, (long)channels * depth, interlace == 1);
        var inflated = InflatedLength(b, data, expected + InflateSlack);
        if (inflated < 0)
        {
            problem = inflated == -1 ? $"PNG data inflates past the {width}x{height} its header claims" : "PNG data does not inflate";
            return null;
        }

        if (inflated < expected)
        {
            problem = $"PNG data ends after {inflated} of {expected} bytes";
            return null;
        }

        if (colour == 3 && palette.Item2 is 0 or > 768)
        {
            problem = "PNG with colour indexes but no palette";
            return null;
        }

        return new PngLayout((int)width, (int)height, depth, colour, interlace == 1, data, palette, transparency);
    }

    // Bytes of filtered rows the image needs: each row is a filter byte and its packed pixels.
    private static long RawSize(long width, long height, long bitsPerPixel, bool interlaced)
    {
        static long Rows(long w, long h, long bits) => w == 0 || h == 0 ? 0 : h * (1 + (((w * bits) + 7) / 8));
        if (!interlaced)
        {
            return Rows(width, height, bitsPerPixel);
        }

        // The seven passes of Adam7: start and step across, start and step down.
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], dx = [8, 8, 4, 4, 2, 2, 1], y0 = [0, 0, 4, 0, 2, 0, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var p = 0; p < 7; p++)
        {
            var w = (width - x0[p] + dx[p] - 1) / dx[p];
            var h = (height - y0[p] + dy[p] - 1) / dy[p];
            total += Rows(Math.Max(0, w), Math.Max(0, h), bitsPerPixel);
        }

        return total;
    }

    // Inflates the data chunks into a scratch buffer, stopping once past cap: the length, -1 past cap, -2 broken.
    private static long InflatedLength(byte[] b, List<(int Offset, int Length)> parts, long cap)
    {
        try
        {
            using var z = new ZLibStream(new PartsStream(b, parts), CompressionMode.Decompress);
            var scratch = new byte[16 * 1024];
            long total = 0;
            int n;
            while ((n = z.Read(scratch)) > 0)
            {
                total += n;
                if (total > cap)
                {
                    return -1;
                }
            }

            return total;
        }
        catch (InvalidDataException)
        {
            return -2;
        }
    }

    private static (Format, int, int)? Gif(byte[] b, out string? problem)
    {
        if (b.Length < 13 || !(b.AsSpan(0, 6).SequenceEqual("GIF87a"u8) || b.AsSpan(0, 6).SequenceEqual("GIF89a"u8)))
        {
            problem = "GIF without a header";
            return null;
        }

        int width = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(6)), height = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(8));
        if (!SizeOk(width, height, out problem))
        {
            return null;
        }

        var at = 13 + ((b[10] & 0x80) != 0 ? 3 << ((b[10] & 7) + 1) : 0);
        var frames = 0;
        while (at < b.Length)
        {
            switch (b[at])
            {
                case 0x3B: // trailer
                    return frames > 0 ? (Format.Gif, width, height) : Refuse("GIF without a frame", out problem);
                case 0x21: // extension: label, then sub-blocks
                    at = SkipBlocks(b, at + 2);
                    break;
                case 0x2C:
                    if (at + 10 > b.Length)
                    {
                        return Refuse("GIF frame header cut short", out problem);
                    }

                    var span = b.AsSpan(at + 1);
                    int left = BinaryPrimitives.ReadUInt16LittleEndian(span), top = BinaryPrimitives.ReadUInt16LittleEndian(span[2..]);
                    int w = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]), h = BinaryPrimitives.ReadUInt16LittleEndian(span[6..]);

                    // Every frame, not only the first, must fit the screen the header claims.
                    if (w == 0 || h == 0 || left + w > width || top + h > height)
                    {
                        return Refuse($"GIF frame of {w}x{h} at {left},{top} does not fit its {width}x{height} screen", out problem);
                    }

                    var flags = b[at + 9];
                    at += 10 + ((flags & 0x80) != 0 ? 3 << ((flags & 7) + 1) : 0) + 1; // local colours, then the code size
                    at = SkipBlocks(b, at);
                    frames++;
                    break;
                default:
                    return Refuse("GIF with an unknown block", out problem);
            }

            if (at < 0)
            {
                return Refuse("GIF block runs past the end of the file", out problem);
            }
        }

        // No trailer: decoders stop at the end; what was read still had to fit.
        return frames > 0 ? (Format.Gif, width, height) : Refuse("GIF without a frame", out problem);
    }

    // Past a run of sub-blocks ending with an empty one; -1 when it runs off the end.
    private static int SkipBlocks(byte[] b, int at)
    {
        while (at >= 0 && at < b.Length)
        {
            var n = b[at];
            at += 1 + n;
            if (n == 0)
            {
                return at;
            }
        }

        return -1;
    }

    private static (Format, int, int)? Jpeg(byte[] b, out string? problem)
    {
        for (var at = 2; at + 4 <= b.Length;)
        {
            if (b[at] != 0xFF)
            {
                return Refuse("JPEG segments out of step", out problem);
            }

            var marker = b[at + 1];
            if (marker == 0xFF)
            {
                at++; // fill byte
                continue;
            }

            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += 2; // markers without a length
                continue;
            }

            if (marker is 0xDA or 0xD9)
            {
                break; // scan data before any frame header
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at + 2));
            if (length < 2 || at + 2 + length > b.Length)
            {
                return Refuse("JPEG segment runs past the end of the file", out problem);
            }

            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (length < 8)
                {
                    return Refuse("JPEG frame header cut short", out problem);
                }

                int height = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at + 5)), width = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at + 7));
                return SizeOk(width, height, out problem) ? (Format.Jpeg, width, height) : null;
            }

            at += 2 + length;
        }

        return Refuse("JPEG without a frame header", out problem);
    }

    private static (Format, int, int)? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    // The data chunks of a PNG read as one stream, without copying them together.
    internal sealed class PartsStream(byte[] bytes, List<(int Offset, int Length)> parts) : Stream
    {
        private int part;
        private int within;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (part < parts.Count && within >= parts[part].Length)
            {
                part++;
                within = 0;
            }

            if (part >= parts.Count)
            {
                return 0;
            }

            var n = Math.Min(buffer.Length, parts[part].Length - within);
            bytes.AsSpan(parts[part].Offset + within, n).CopyTo(buffer);
            within += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
