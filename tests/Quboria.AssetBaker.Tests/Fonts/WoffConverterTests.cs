/*
 * Tests the conversion from WOFF to a plain TrueType file on fonts built in memory, so no font
 * file is needed. TinyFont makes four small tables and Woff packs them, compressing the ones the
 * caller picks. The tests then convert the result and read it back with SfntReader, or damage one
 * field first and expect rejection. Entries reads the packed directory so that tests can check or
 * find particular tables.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using Quboria.AssetBaker.Fonts;

namespace Quboria.AssetBaker.Tests.Fonts;

public class WoffConverterTests
{
    private const uint TrueTypeFlavor = 0x00010000;

    [Fact]
    public void Round_trip_restores_every_table_sorted_aligned_and_checksummed()
    {
        var tables = TinyFont();
        // Directory deliberately out of tag order; one table stored raw, the rest deflated.
        byte[] woff = Woff(tables.AsEnumerable().Reverse().ToList(), compress: t => t.Name != "maxp");
        // These two checks guard the fixture: in WOFF, equal lengths mark a table stored raw, and
        // the round trip should cover both kinds.
        Assert.Contains(Entries(woff), e => e.CompLength < e.OrigLength);
        Assert.Contains(Entries(woff), e => e.CompLength == e.OrigLength);

        byte[] ttf = WoffConverter.ToSfnt(woff);
        var font = new SfntReader(ttf);

        Assert.Equal(TrueTypeFlavor, font.Flavor);
        Assert.Equal(tables.Select(t => t.Name).Order(StringComparer.Ordinal), font.TableTags);
        // The head table is left out because it holds the whole-file checksum adjustment, which
        // changes when the file is written anew.
        foreach (var table in tables.Where(t => t.Name != "head"))
        {
            Assert.Equal(table.Data, font.Table(table.Name).ToArray());
        }
        Assert.Empty(font.ChecksumFaults());
        Assert.Equal(3, font.NumGlyphs);
        Assert.Equal(1, font.GlyphFor('A'));
        Assert.Equal(2, font.GlyphFor('B'));
        // 'C' lies outside the mapped segment, so it falls back to glyph 0.
        Assert.Equal(0, font.GlyphFor('C'));
        // The odd-length table is padded, so the file stays a multiple of four.
        Assert.Equal(0, ttf.Length % 4);
    }

    [Theory]
    [InlineData(1, 16, 0, 0)]
    [InlineData(4, 64, 2, 0)]
    [InlineData(5, 64, 2, 16)]
    [InlineData(9, 128, 3, 16)]
    public void Offset_table_search_fields_follow_the_table_count(int count, int searchRange, int entrySelector, int rangeShift)
    {
        // The D3 format keeps each tag at four characters, such as t004, as the sfnt directory
        // requires.
        var tables = Enumerable.Range(0, count)
            .Select(i => new SfntTable(SfntTable.TagOf("t" + i.ToString("D3", CultureInfo.InvariantCulture)), [(byte)i, 1, 2]))
            .ToList();

        byte[] ttf = SfntWriter.Write(TrueTypeFlavor, tables);

        Assert.Equal(count, BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4)));
        // The range is 16 times the largest power of two within the count, the selector is that
        // power's exponent, and the shift is the rest. Five tables give 4 * 16 = 64, 2 and 80 - 64
        // = 16.
        Assert.Equal(searchRange, BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(6)));
        Assert.Equal(entrySelector, BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(8)));
        Assert.Equal(rangeShift, BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(10)));
    }

    public static TheoryData<string> Corruptions => new() { "signature", "length", "compLength", "inflatedLength" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Malformed_woff_is_rejected(string corruption)
    {
        byte[] woff = Woff(TinyFont(), compress: _ => true);
        var span = woff.AsSpan();
        int firstEntry = 44;
        // The header is 44 bytes and each directory entry 20. The inflated length is tested on an
        // entry that is really compressed, as a raw one would never be inflated.
        int deflated = 44 + (20 * Entries(woff).FindIndex(e => e.CompLength < e.OrigLength));
        switch (corruption)
        {
            case "signature":
                span[0] = (byte)'x';
                break;
            case "length":
                // Adding 4 keeps the length a multiple of four, so only its mismatch with the real
                // size is wrong.
                BinaryPrimitives.WriteUInt32BigEndian(span[8..], (uint)woff.Length + 4);
                break;
            case "compLength":
                uint orig = BinaryPrimitives.ReadUInt32BigEndian(span[(firstEntry + 12)..]);
                // A compressed length above the original length is invalid in WOFF.
                BinaryPrimitives.WriteUInt32BigEndian(span[(firstEntry + 8)..], orig + 1);
                break;
            case "inflatedLength":
                uint declared = BinaryPrimitives.ReadUInt32BigEndian(span[(deflated + 12)..]);
                // The stream now inflates to 8 bytes fewer than the entry declares.
                BinaryPrimitives.WriteUInt32BigEndian(span[(deflated + 12)..], declared + 8);
                break;
        }

        Assert.Throws<InvalidDataException>(() => WoffConverter.ToSfnt(woff));
    }

    /// <summary>head, maxp, cmap (format 4: 'A'→1, 'B'→2) and an odd-length filler table.</summary>
    private static List<SfntTable> TinyFont()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), SfntReader.HeadMagic);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);

        // Version 0.5 of maxp has only a version and a glyph count, hence six bytes.
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 3);

        // One real segment 'A'..'B' with delta so 'A' (65) maps to 1, plus the closing 0xFFFF segment.
        ushort[] sub =
        [
            4, 32, 0, 4, 4, 1, 0, // format, length, language, segCountX2, searchRange, entrySelector, rangeShift
            66, 0xFFFF, // endCode
            0, // reservedPad
            65, 0xFFFF, // startCode
            unchecked((ushort)-64), 1, // idDelta
            0, 0, // idRangeOffset
        ];
        // A 4-byte header and one 8-byte encoding record come before the subtable, which puts it
        // at offset 12. Its 16 values take 32 bytes, matching the length written in its second
        // field.
        var cmap = new byte[4 + 8 + (sub.Length * 2)];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        for (int i = 0; i < sub.Length; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(12 + (i * 2)), sub[i]);
        }

        // Five bytes force the writers to pad, and are too few for zlib to shrink.
        byte[] filler = [1, 2, 3, 4, 5];
        return
        [
            new(SfntTable.TagOf("cmap"), cmap),
            new(SfntTable.TagOf("head"), head),
            new(SfntTable.TagOf("maxp"), maxp),
            new(SfntTable.TagOf("zzzz"), filler),
        ];
    }

    private static byte[] Woff(List<SfntTable> tables, Func<SfntTable, bool> compress)
    {
        var payloads = tables.Select(t => compress(t) ? Deflate(t.Data) : t.Data).ToList();
        // Table data starts right after the directory: 44 + 20 * 4 = 124 for TinyFont. The sum is
        // a multiple of four for any table count, so aligning the body alone aligns the file
        // offsets too.
        int offset = 44 + (20 * tables.Count);
        var body = new MemoryStream();
        var directory = new byte[20 * tables.Count];
        for (int i = 0; i < tables.Count; i++)
        {
            var entry = directory.AsSpan(i * 20);
            BinaryPrimitives.WriteUInt32BigEndian(entry, tables[i].Tag);
            // The offset is taken before the payload is written, while the body's length still
            // marks where this table begins.
            BinaryPrimitives.WriteUInt32BigEndian(entry[4..], (uint)(offset + body.Length));
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)payloads[i].Length);
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], (uint)tables[i].Data.Length);
            // WOFF stores the checksum of the uncompressed table, not of the payload.
            BinaryPrimitives.WriteUInt32BigEndian(entry[16..], SfntTable.Checksum(tables[i].Data));
            body.Write(payloads[i]);
            // The padding comes after the entry is filled in, so the recorded length doesn't
            // include it.
            while (body.Length % 4 != 0)
            {
                body.WriteByte(0);
            }
        }

        var header = new byte[44];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x774F4646);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), TrueTypeFlavor);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), (uint)(offset + body.Length));
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(12), (ushort)tables.Count);
        return [.. header, .. directory, .. body.ToArray()];
    }

    /// <summary>Like a real encoder, keeps a table raw when zlib would not shrink it.</summary>
    private static byte[] Deflate(byte[] data)
    {
        var output = new MemoryStream();
        // The zlib stream must be disposed before the output is read, because disposing it writes
        // the final bytes.
        using (var zlib = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(data);
        }
        byte[] compressed = output.ToArray();
        // A tie keeps the raw data too, since equal lengths in the directory mean the table isn't
        // compressed.
        return compressed.Length < data.Length ? compressed : data;
    }

    private static List<(uint CompLength, uint OrigLength)> Entries(byte[] woff)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(woff.AsSpan(12));
        var entries = new List<(uint, uint)>();
        for (int i = 0; i < count; i++)
        {
            var e = woff.AsSpan(44 + (20 * i));
            entries.Add((BinaryPrimitives.ReadUInt32BigEndian(e[8..]), BinaryPrimitives.ReadUInt32BigEndian(e[12..])));
        }
        return entries;
    }
}
