/*
 * Checks the TrueType metrics reader twice over: against the real interface font, where only
 * relations between measurements can be stated, and against a tiny font built in memory, where
 * each expected number is known. TinyFont.Build writes the tables byte by byte in big-endian order
 * and joins them into one file, which TrueTypeMetrics.Parse then reads. The expected values in the
 * small-font test follow from the numbers written there, so the two must change together.
 */
using System.Buffers.Binary;
using Quboria.Engine.UI;

namespace Quboria.Engine.Tests.UI;

public class TrueTypeMetricsTests
{
    [Fact]
    public void The_real_font_measures_by_its_advances()
    {
        var m = UiFixture.Font().Metrics;

        Assert.True(m.MeasureWidth("W", 48) > m.MeasureWidth("i", 48));
        Assert.Equal(m.Advance('W', 48) + m.Advance('i', 48) + m.Kerning('W', 'i', 48), m.MeasureWidth("Wi", 48), 3);
        Assert.Equal(2 * m.MeasureWidth("Level 12", 40), m.MeasureWidth("Level 12", 80), 3);
        // Measuring the halves separately loses the kerning between "l" and the space at the seam,
        // so it is added back.
        Assert.Equal(m.MeasureWidth("Level", 40) + m.MeasureWidth(" 12", 40) + m.Kerning('l', ' ', 40), m.MeasureWidth("Level 12", 40), 3);
        Assert.True(m.HasGlyph('A') && m.HasGlyph('7'));
        Assert.False(m.HasGlyph(0x10FFFD));
        Assert.True(m.Ascender(100) > 50 && m.Descender(100) < 0);
        Assert.True(m.LineHeight(100) >= m.Ascender(100) - m.Descender(100));
    }

    [Fact]
    public void A_small_font_file_reads_format_12_kerning_and_shared_tail_advances()
    {
        var m = TrueTypeMetrics.Parse(TinyFont.Build());

        // With 1000 units per em, size 100 turns every font unit into 0.1 px; 800 units of
        // ascender become 80.
        Assert.Equal(1000, m.UnitsPerEm);
        Assert.Equal(122f, m.MeasureWidth("AV", 100), 3); // 600 + 700 - 80 kerning
        Assert.Equal(130f, m.MeasureWidth("VA", 100), 3); // no pair that way round
        Assert.Equal(70f, m.Advance(0x1F600, 100), 3); // past the long metrics: the last advance
        Assert.True(m.HasGlyph(0x1F600));
        Assert.False(m.HasGlyph('B'));
        Assert.Equal(50f, m.Advance('B', 100), 3); // the missing glyph's advance
        // A line break starts a new width: "A" is 60 and "VV" is 2 × 70 = 140, and the larger one
        // counts.
        Assert.Equal(140f, m.MeasureWidth("A\nVV", 100), 3); // widest line
        Assert.Equal(80f, m.Ascender(100), 3);
        Assert.Equal(-20f, m.Descender(100), 3);
        // Ascender 800, descender depth 200 and line gap 100 add up to 1100 units.
        Assert.Equal(110f, m.LineHeight(100), 3);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused()
    {
        // Eight bytes end inside the 12-byte file header, while 64 are long enough for one but
        // hold only zeros. Both must give InvalidDataException, not an index error.
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(new byte[8]));
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(new byte[64]));
    }

    /// <summary>Writes a four-glyph TrueType file: notdef, A, V and an emoji, with one kerning pair.</summary>
    private static class TinyFont
    {
        public static byte[] Build()
        {
            var head = new byte[54];
            BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);

            var hhea = new byte[36];
            // In hhea, offset 4 holds the ascender, 6 the descender, 8 the line gap and 34 the
            // number of full advance records in hmtx.
            BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
            BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
            BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 100);
            BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3); // glyph 3 shares glyph 2's advance

            var maxp = new byte[6];
            BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
            BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 4);

            // Three records of advance and left side bearing, four bytes each, then a lone
            // two-byte bearing for glyph 3, which has no advance of its own.
            var hmtx = new byte[(3 * 4) + 2];
            ushort[] adv = [500, 600, 700];
            for (var i = 0; i < 3; i++)
            {
                BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(i * 4), adv[i]);
            }

            (uint Start, uint End, uint Glyph)[] groups = [('A', 'A', 1), ('V', 'V', 2), (0x1F600, 0x1F600, 3)];
            // A 4-byte header, one 8-byte encoding record, a 16-byte format 12 header and 12 bytes
            // per group. The subtable therefore starts at 12, the offset written into the encoding
            // record, and three groups make it 16 + 36 = 52 bytes long.
            var cmap = new byte[4 + 8 + 16 + (12 * groups.Length)];
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
            BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
            var sub = cmap.AsSpan(12);
            BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
            BinaryPrimitives.WriteUInt32BigEndian(sub[4..], (uint)(16 + (12 * groups.Length)));
            BinaryPrimitives.WriteUInt32BigEndian(sub[12..], (uint)groups.Length);
            for (var i = 0; i < groups.Length; i++)
            {
                var g = sub[(16 + (12 * i))..];
                BinaryPrimitives.WriteUInt32BigEndian(g, groups[i].Start);
                BinaryPrimitives.WriteUInt32BigEndian(g[4..], groups[i].End);
                BinaryPrimitives.WriteUInt32BigEndian(g[8..], groups[i].Glyph);
            }

            // A table header, a subtable header, the format 0 header and one 6-byte pair. The pair
            // names glyph indices, not characters: 1 is A and 2 is V, so only "AV" is tightened.
            var kern = new byte[4 + 6 + 8 + 6];
            BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(2), 1);
            BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(6), 6 + 8 + 6);
            BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(8), 0x0001); // format 0, horizontal
            BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(10), 1);
            BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(18), 1);
            BinaryPrimitives.WriteUInt16BigEndian(kern.AsSpan(20), 2);
            BinaryPrimitives.WriteInt16BigEndian(kern.AsSpan(22), -80);

            (string Tag, byte[] Data)[] tables = [("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("kern", kern), ("maxp", maxp)];
            var offset = 12 + (16 * tables.Length);
            // Starts with 12 + 6 × 16 = 108 empty bytes for the header and table directory, so
            // file.Count is at once the absolute offset of the next table.
            var file = new List<byte>(new byte[offset]);
            var header = new byte[offset];
            BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
            for (var i = 0; i < tables.Length; i++)
            {
                var rec = header.AsSpan(12 + (16 * i));
                System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(rec);
                // The offset must be read before the table's bytes are appended. The recorded
                // length leaves out the padding: head starts at 172 with 54 bytes, ends at 226,
                // and hhea begins at 228.
                BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)file.Count);
                BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Data.Length);
                file.AddRange(tables[i].Data);
                while (file.Count % 4 != 0)
                {
                    file.Add(0);
                }
            }

            var bytes = file.ToArray();
            // The directory is complete only after the last table is placed, so it is copied over
            // the reserved bytes at the end.
            header.CopyTo(bytes, 0);
            return bytes;
        }
    }
}
