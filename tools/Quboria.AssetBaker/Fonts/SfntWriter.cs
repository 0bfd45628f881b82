/*
 * Builds a complete sfnt file in a single array. Write sorts the tables, fills the 12-byte header,
 * then writes each table's record and data in one pass while a running offset marks the next
 * aligned position. The head adjustment depends on the sum of all the bytes, so it is filled in
 * only after that pass.
 */
using System.Buffers.Binary;

namespace Quboria.AssetBaker.Fonts;

/// <summary>Lays tables out as an sfnt file: offset table, records sorted by tag, 4-byte aligned data.</summary>
public static class SfntWriter
{
    private const uint ChecksumMagic = 0xB1B0AFBA;
    private static readonly uint HeadTag = SfntTable.TagOf("head");

    public static byte[] Write(uint flavor, IEnumerable<SfntTable> tables)
    {
        // Tags compare as big-endian numbers, which matches their byte order and lets font readers
        // search the directory by halving.
        var sorted = tables.OrderBy(t => t.Tag).ToList();
        if (sorted.Select(t => t.Tag).Distinct().Count() != sorted.Count)
        {
            throw new InvalidDataException("Duplicate table tag.");
        }

        int numTables = sorted.Count;
        int entrySelector = 0;
        // Finds the exponent of the largest power of two not above the table count. For 10 tables
        // it is 3, which gives a searchRange of 128 and a rangeShift of 32.
        while ((2 << entrySelector) <= numTables)
        {
            entrySelector++;
        }
        int searchRange = (1 << entrySelector) * 16;
        int rangeShift = (numTables * 16) - searchRange;

        int headerSize = 12 + (16 * numTables);
        // Padding is included in the size, and a new array starts zeroed, so the gaps already hold
        // the zeros that the checksum assumes.
        int total = headerSize + sorted.Sum(t => Align4(t.Data.Length));
        var file = new byte[total];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, flavor);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)numTables);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)rangeShift);

        int offset = headerSize;
        int headOffset = -1;
        for (int i = 0; i < numTables; i++)
        {
            var table = sorted[i];
            byte[] data = table.Data;
            if (table.Tag == HeadTag)
            {
                if (data.Length < 12)
                {
                    throw new InvalidDataException("head table is too short.");
                }
                // checkSumAdjustment is counted as zero in every checksum, then fixed up for the whole file.
                data = (byte[])data.Clone();
                BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 0);
                headOffset = offset;
            }

            var record = span.Slice(12 + (16 * i), 16);
            BinaryPrimitives.WriteUInt32BigEndian(record, table.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], SfntTable.Checksum(data));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            // The record keeps the unpadded length, while offset moves on by the padded one.
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
            data.CopyTo(span[offset..]);
            offset += Align4(data.Length);
        }

        if (headOffset >= 0)
        {
            // The field in the file is still zero here, so adding the difference brings the total
            // to ChecksumMagic. Wrap-around is expected, and any byte changed after this would
            // break the sum.
            uint adjustment = unchecked(ChecksumMagic - SfntTable.Checksum(file));
            BinaryPrimitives.WriteUInt32BigEndian(span[(headOffset + 8)..], adjustment);
        }
        return file;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 becomes 8, while 0 and 8 stay as they are.
    /// </summary>
    private static int Align4(int length) => (length + 3) & ~3;
}
