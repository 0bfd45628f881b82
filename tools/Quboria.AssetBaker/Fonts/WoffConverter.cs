/*
 * Unpacks a WOFF font into an sfnt file. ToSfnt validates the header and directory, turns each
 * entry into an SfntTable, either by copying it or through Inflate, and lets SfntWriter lay out
 * the result. Offsets and checksums are therefore computed afresh rather than carried over from
 * the WOFF directory. Malformed sizes end in InvalidDataException, not in a partial font.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quboria.AssetBaker.Fonts;

/// <summary>Turns a WOFF 1.0 file back into the plain sfnt (TTF/OTF) it wraps.</summary>
public static class WoffConverter
{
    private const uint WoffSignature = 0x774F4646; // 'wOFF'
    private const int WoffHeaderSize = 44;
    private const int WoffDirEntrySize = 20;

    public static byte[] ToSfnt(ReadOnlySpan<byte> woff)
    {
        if (woff.Length < WoffHeaderSize || BinaryPrimitives.ReadUInt32BigEndian(woff) != WoffSignature)
        {
            throw new InvalidDataException("Not a WOFF 1.0 file.");
        }
        uint flavor = BinaryPrimitives.ReadUInt32BigEndian(woff[4..]);
        uint declaredLength = BinaryPrimitives.ReadUInt32BigEndian(woff[8..]);
        ushort numTables = BinaryPrimitives.ReadUInt16BigEndian(woff[12..]);
        // The header states the size of the whole file, so a cut-off download or trailing bytes
        // are caught before any table is read.
        if (declaredLength != woff.Length)
        {
            throw new InvalidDataException($"WOFF length field says {declaredLength} bytes, file has {woff.Length}.");
        }
        if (numTables == 0 || WoffHeaderSize + (numTables * WoffDirEntrySize) > woff.Length)
        {
            throw new InvalidDataException("WOFF table directory is empty or truncated.");
        }

        var tables = new List<SfntTable>(numTables);
        for (int i = 0; i < numTables; i++)
        {
            var entry = woff.Slice(WoffHeaderSize + (i * WoffDirEntrySize), WoffDirEntrySize);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(entry);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            uint compLength = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            uint origLength = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            // The ulong sum cannot wrap, and it keeps offset and compLength within the int casts
            // below. A stored size above the original is refused because equal sizes already mean
            // raw data.
            if ((ulong)offset + compLength > (ulong)woff.Length || compLength > origLength)
            {
                throw new InvalidDataException($"WOFF table '{SfntTable.TagName(tag)}' has a bad offset or length.");
            }

            var stored = woff.Slice((int)offset, (int)compLength);
            // A table is stored raw when zlib would not have made it smaller.
            byte[] data = compLength == origLength ? stored.ToArray() : Inflate(stored, (int)origLength, tag);
            tables.Add(new SfntTable(tag, data));
        }
        return SfntWriter.Write(flavor, tables);
    }

    /// <summary>
    /// Expands one zlib stream, which must yield exactly the expected number of bytes; the tag
    /// serves only the error message.
    /// </summary>
    private static byte[] Inflate(ReadOnlySpan<byte> compressed, int expected, uint tag)
    {
        var output = new byte[expected];
        using var input = new MemoryStream(compressed.ToArray());
        using var zlib = new ZLibStream(input, CompressionMode.Decompress);
        int read = 0;
        // A single Read may return fewer bytes than asked for, so reading goes on until the buffer
        // is full or the stream ends with 0.
        while (read < expected)
        {
            int n = zlib.Read(output, read, expected - read);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        // The extra ReadByte catches a stream that holds more than declared: the buffer would be
        // full, yet another byte would still arrive instead of -1.
        if (read != expected || zlib.ReadByte() != -1)
        {
            throw new InvalidDataException($"WOFF table '{SfntTable.TagName(tag)}' inflates to the wrong length.");
        }
        return output;
    }
}
