/*
 * Pairs a table tag with its bytes and holds the tag conversions and checksum shared by the
 * reader, the writer and the WOFF converter.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quboria.AssetBaker.Fonts;

public sealed record SfntTable(uint Tag, byte[] Data)
{
    public string Name => TagName(Tag);

    /// <summary>
    /// Short names are padded with spaces, so "cvt" becomes 0x63767420; characters past the fourth
    /// are ignored.
    /// </summary>
    public static uint TagOf(string name) => BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(name.PadRight(4)));

    public static string TagName(uint tag)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, tag);
        return Encoding.ASCII.GetString(bytes);
    }

    /// <summary>The sfnt checksum: the table read as big-endian uint32s (zero-padded), summed with wrap-around.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        // Rounds down to a multiple of 4: for 10 bytes, 8 are summed here and the last 2 go
        // through the padded buffer.
        int whole = data.Length & ~3;
        for (int i = 0; i < whole; i += 4)
        {
            sum += BinaryPrimitives.ReadUInt32BigEndian(data[i..]);
        }
        if (whole < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            data[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }
}
