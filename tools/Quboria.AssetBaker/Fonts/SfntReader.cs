/*
 * Parses an sfnt font held in memory. The constructor walks the table directory, checks that each
 * table lies inside the file, then reads head, maxp and cmap through Table, so a constructed
 * reader already has its glyph count and character map. ReadCmap picks one subtable and passes it
 * to ReadFormat4 or ReadFormat12, which fill _cmap. ChecksumFaults is a separate pass over the
 * same bytes that lists disagreements instead of throwing.
 */
using System.Buffers.Binary;

namespace Quboria.AssetBaker.Fonts;

/// <summary>Reads back an sfnt file enough to check it is sound: directory, checksums, head, maxp, cmap.</summary>
public sealed class SfntReader
{
    public const uint HeadMagic = 0x5F0F3CF5;

    private readonly byte[] _file;
    /// <summary>
    /// Ranges are checked against the file before they are stored, so later slices need no check of
    /// their own. If a tag occurs twice, the later record replaces the earlier one.
    /// </summary>
    private readonly Dictionary<string, (int Offset, int Length, uint Checksum)> _records = [];
    private readonly Dictionary<int, int> _cmap = [];

    public SfntReader(byte[] file)
    {
        _file = file;
        var span = file.AsSpan();
        if (span.Length < 12)
        {
            throw new InvalidDataException("File is too short for an sfnt header.");
        }
        Flavor = BinaryPrimitives.ReadUInt32BigEndian(span);
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        // The header takes 12 bytes and each record 16, so 10 tables need at least 172 bytes.
        if (12 + (numTables * 16) > span.Length)
        {
            throw new InvalidDataException("Table directory runs past the end of the file.");
        }
        for (int i = 0; i < numTables; i++)
        {
            var rec = span.Slice(12 + (i * 16), 16);
            string tag = SfntTable.TagName(BinaryPrimitives.ReadUInt32BigEndian(rec));
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // The sum is done in ulong because uint would wrap: 0xFFFFFFFC + 8 would come out as 4
            // and pass. Passing this test also means both values fit the int casts below.
            if ((ulong)offset + length > (ulong)span.Length || offset % 4 != 0)
            {
                throw new InvalidDataException($"Table '{tag}' is misplaced.");
            }
            _records[tag] = ((int)offset, (int)length, checksum);
        }
        TableTags = [.. _records.Keys];

        var head = Table("head");
        // The length test comes first so that the read at byte 12 stays in range.
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != HeadMagic)
        {
            throw new InvalidDataException("head table is missing its magic number.");
        }
        NumGlyphs = BinaryPrimitives.ReadUInt16BigEndian(Table("maxp")[4..]);
        ReadCmap(Table("cmap"));
    }

    public uint Flavor { get; }

    public IReadOnlyList<string> TableTags { get; }

    public int NumGlyphs { get; }

    /// <summary>
    /// Returns a view into the file's array, not a copy.
    /// </summary>
    public ReadOnlySpan<byte> Table(string tag) =>
        _records.TryGetValue(tag, out var r)
            ? _file.AsSpan(r.Offset, r.Length)
            : throw new InvalidDataException($"Font has no '{tag}' table.");

    /// <summary>Every code point the character map maps, with its glyph.</summary>
    public IReadOnlyDictionary<int, int> CharacterMap => _cmap;

    /// <summary>Glyph index for a code point, 0 (.notdef) when the font lacks it.</summary>
    public int GlyphFor(int codePoint) => _cmap.TryGetValue(codePoint, out int g) ? g : 0;

    /// <summary>Tables whose stored checksum disagrees with their bytes, plus "file" when the head adjustment is off.</summary>
    public IReadOnlyList<string> ChecksumFaults()
    {
        var faults = new List<string>();
        foreach (var (tag, r) in _records)
        {
            var data = _file.AsSpan(r.Offset, r.Length).ToArray();
            // The stored head checksum counts bytes 8 to 11, the adjustment, as zero. They are
            // cleared in the copy made above, which leaves _file intact for the whole-file sum
            // below.
            if (tag == "head")
            {
                BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 0);
            }
            if (SfntTable.Checksum(data) != r.Checksum)
            {
                faults.Add(tag);
            }
        }
        // With the adjustment left in place the whole file must sum to this constant, because
        // SfntWriter stores the constant minus the sum taken while that field was zero.
        if (_records.ContainsKey("head") && SfntTable.Checksum(_file) != 0xB1B0AFBA)
        {
            faults.Add("file");
        }
        return faults;
    }

    private void ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1;
        int bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            var rec = cmap.Slice(4 + (i * 8), 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Prefer a full-Unicode table, then the BMP one.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // Strictly greater, so the first of two equally ranked subtables wins and rank 0 is
            // never chosen.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException("cmap has no Unicode subtable in format 4 or 12.");
        }

        var sub = cmap[best..];
        // Ranking lets only formats 4 and 12 through, so anything but 12 here is format 4.
        if (BinaryPrimitives.ReadUInt16BigEndian(sub) == 12)
        {
            ReadFormat12(sub);
        }
        else
        {
            ReadFormat4(sub);
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> sub)
    {
        // This is twice the segment count, hence the byte length of each of the four parallel
        // arrays, and s below steps in bytes. With 3 segments it is 6, and the arrays begin at 14,
        // 22, 28 and 34; the extra 2 skips a padding word after the end codes.
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        int ends = 14;
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(rangeOffsets + s)..]);
            // 0xFFFF is left out because the closing segment uses it as an end marker, not a
            // character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum is taken modulo 65536, so a delta can reach any glyph: code 65 with
                    // delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the array. With the array
                    // at 34, s = 2, an offset of 4 and the fourth character of the segment, the
                    // glyph is read at 34 + 2 + 4 + 6 = 46.
                    int at = rangeOffsets + s + rangeOffset + ((c - start) * 2);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    // Zero means no glyph, so delta must not be added to it, or a missing
                    // character would appear mapped.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    _cmap[c] = glyph;
                }
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> sub)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        for (int g = 0; g < groups; g++)
        {
            var grp = sub.Slice(16 + (g * 12), 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(grp);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(grp[8..]);
            // The cap at the last Unicode code point also ends the loop when end is 0xFFFFFFFF,
            // where c <= end alone would always hold. Glyphs run in step with codes: if 0x1F600
            // maps to 50, 0x1F602 maps to 52.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
            {
                _cmap[(int)c] = (int)(glyph + (c - start));
            }
        }
    }
}
