/*
 * Rebuilds a font as a new byte array, leaving the input untouched. Keep looks up the glyph for
 * each codepoint, uses Components to add the glyphs that composites refer to, and copies the kept
 * outlines through WithoutInstructions while writing matching loca offsets. Cmap and, when a new
 * name is given, Renamed build their tables from scratch, and SfntWriter joins everything.
 * Multi-byte font values are big-endian throughout, and offsets are relative to the table or
 * subtable being read.
 */
using System.Buffers.Binary;

namespace Quboria.AssetBaker.Fonts;

/// <summary>
/// Cuts a TrueType (glyf) font down to the characters asked for. Glyph ids are kept, so the
/// metrics tables stay valid as they are: dropped glyphs become empty entries in glyf, the
/// character map is written afresh (format 12) for the kept characters only, post loses its
/// glyph names, and the layout and vertical tables (which point at dropped glyphs) are left
/// out, since the game draws glyph by glyph. Hinting goes too (the game's rasteriser ignores it):
/// the hinting tables and each glyph's instructions.
/// </summary>
public static class GlyphSubset
{
    /// <summary>
    /// Tables carried over from the source. The copy loop in Keep skips head, because an edited
    /// copy is added separately, and rewrites name when a new name is given.
    /// </summary>
    private static readonly HashSet<string> Kept = ["head", "hhea", "maxp", "OS/2", "name", "hmtx"];

    /// <summary>
    /// The font cut to <paramref name="codepoints"/>. With <paramref name="newName"/> the cut font
    /// is named afresh (family, full, unique and PostScript names), for licences that reserve the
    /// original name for unmodified fonts; the copyright and licence entries are kept.
    /// </summary>
    public static byte[] Keep(byte[] font, IEnumerable<int> codepoints, string? newName = null)
    {
        var reader = new SfntReader(font);
        // Sorted by codepoint because format 12 groups must ascend and Cmap merges neighbours in
        // this order.
        var map = new SortedDictionary<int, int>();
        foreach (var cp in codepoints)
        {
            var g = reader.GlyphFor(cp);
            // Glyph 0 means the font lacks the character, which is then left out without an error;
            // FallbackFonts.Bake checks its sample characters afterwards.
            if (g != 0)
            {
                map[cp] = g;
            }
        }

        var head = reader.Table("head").ToArray();
        // The field at byte 50 of head gives the loca format: 1 for 32-bit offsets, 0 for 16-bit
        // offsets stored halved.
        var longLoca = BinaryPrimitives.ReadInt16BigEndian(head.AsSpan(50)) == 1;
        var loca = reader.Table("loca").ToArray();
        var glyf = reader.Table("glyf");
        var count = reader.NumGlyphs;
        // Byte offset of a glyph within glyf; a short entry of 150 means byte 300. Loca has one
        // entry more than there are glyphs, so Start(g + 1) also works for the last glyph, and
        // equal neighbours mean an empty glyph.
        int Start(int g) => longLoca ? (int)BinaryPrimitives.ReadUInt32BigEndian(loca.AsSpan(4 * g)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(loca.AsSpan(2 * g));

        // Glyph 0 is kept whatever was asked for, as it is what gets drawn for unmapped
        // characters.
        var keep = new HashSet<int> { 0 };
        var pending = new Stack<int>(map.Values);
        while (pending.Count > 0)
        {
            var g = pending.Pop();
            // Add returns false for a glyph already handled, which stops repeats and circular
            // references. Ids past the glyph count have no loca entry to read.
            if (g >= count || !keep.Add(g))
            {
                continue;
            }

            // Parts may be composites themselves, so they go back on the stack until nothing new
            // turns up. Without them a kept accented letter could lose its base or its accent.
            foreach (var part in Components(glyf[Start(g)..Start(g + 1)]))
            {
                if (!keep.Contains(part))
                {
                    pending.Push(part);
                }
            }
        }

        using var newGlyf = new MemoryStream();
        var newLoca = new byte[4 * (count + 1)];
        for (var g = 0; g < count; g++)
        {
            // Written for dropped glyphs too: with nothing copied, the next offset is the same,
            // which marks the glyph as empty. If glyph 0 takes 36 bytes and glyph 1 is dropped,
            // the entries for 0, 1 and 2 are 0, 36 and 36.
            BinaryPrimitives.WriteUInt32BigEndian(newLoca.AsSpan(4 * g), (uint)newGlyf.Length);
            if (keep.Contains(g))
            {
                newGlyf.Write(WithoutInstructions(glyf[Start(g)..Start(g + 1)]));
                // Padding keeps each glyph's start on a 4-byte boundary: 61 bytes grow to 64.
                while (newGlyf.Length % 4 != 0)
                {
                    newGlyf.WriteByte(0);
                }
            }
        }

        // The extra last entry marks where the final glyph ends.
        BinaryPrimitives.WriteUInt32BigEndian(newLoca.AsSpan(4 * count), (uint)newGlyf.Length);
        // The new loca always uses 32-bit offsets, so head must say so even when the source used
        // short ones.
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(50), 1);

        // The first 32 bytes are the fixed post header; version 3.0 declares that no glyph names
        // follow.
        var post = reader.Table("post")[..32].ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(post, 0x00030000);

        var tables = new List<SfntTable>
        {
            new(SfntTable.TagOf("head"), head),
            new(SfntTable.TagOf("loca"), newLoca),
            new(SfntTable.TagOf("glyf"), newGlyf.ToArray()),
            new(SfntTable.TagOf("cmap"), Cmap(map)),
            new(SfntTable.TagOf("post"), post),
        };
        foreach (var tag in reader.TableTags)
        {
            if (Kept.Contains(tag) && tag != "head")
            {
                var data = tag == "name" && newName is not null ? Renamed(reader.Table(tag), newName) : reader.Table(tag).ToArray();
                tables.Add(new SfntTable(SfntTable.TagOf(tag), data));
            }
        }

        return SfntWriter.Write(0x00010000, tables);
    }

    // A Windows-platform name table: the original's copyright, style and licence entries, and the new names.
    private static byte[] Renamed(ReadOnlySpan<byte> name, string newName)
    {
        var entries = new List<(int Id, byte[] Text)>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(name[2..]);
        // Start of the string storage, counted from the start of the table; each record's offset
        // is relative to it.
        int strings = BinaryPrimitives.ReadUInt16BigEndian(name[4..]);
        var style = "Bold";
        for (var i = 0; i < count; i++)
        {
            var r = name.Slice(6 + (12 * i), 12);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(r), encoding = BinaryPrimitives.ReadUInt16BigEndian(r[2..]);
            int language = BinaryPrimitives.ReadUInt16BigEndian(r[4..]), id = BinaryPrimitives.ReadUInt16BigEndian(r[6..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(r[8..]), offset = BinaryPrimitives.ReadUInt16BigEndian(r[10..]);
            if (platform == 3 && encoding == 1 && language == 0x409 && id is 0 or 2 or 13 or 14)
            {
                var text = name.Slice(strings + offset, length).ToArray();
                entries.Add((id, text));
                if (id == 2)
                {
                    style = System.Text.Encoding.BigEndianUnicode.GetString(text);
                }
            }
        }

        // PostScript names may not contain spaces: "Quboria Hangul" with style "Bold" becomes
        // QuboriaHangul-Bold.
        var postScript = newName.Replace(" ", "", StringComparison.Ordinal) + "-" + style.Replace(" ", "", StringComparison.Ordinal);
        foreach (var (id, text) in new[] { (1, newName), (3, postScript), (4, newName + " " + style), (6, postScript) })
        {
            entries.Add((id, System.Text.Encoding.BigEndianUnicode.GetBytes(text)));
        }

        // Name records must be ordered by platform, encoding, language and id. The first three are
        // the same for all entries here, so sorting by id is enough.
        entries.Sort((a, b) => a.Id.CompareTo(b.Id));
        // Six header bytes plus 12 per record, which is also where the strings begin: eight
        // entries give 102.
        var header = 6 + (12 * entries.Count);
        var table = new byte[header + entries.Sum(e => e.Text.Length)];
        var t = table.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(t[2..], (ushort)entries.Count);
        BinaryPrimitives.WriteUInt16BigEndian(t[4..], (ushort)header);
        var at = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var r = t.Slice(6 + (12 * i), 12);
            BinaryPrimitives.WriteUInt16BigEndian(r, 3);
            BinaryPrimitives.WriteUInt16BigEndian(r[2..], 1);
            BinaryPrimitives.WriteUInt16BigEndian(r[4..], 0x409);
            BinaryPrimitives.WriteUInt16BigEndian(r[6..], (ushort)entries[i].Id);
            BinaryPrimitives.WriteUInt16BigEndian(r[8..], (ushort)entries[i].Text.Length);
            BinaryPrimitives.WriteUInt16BigEndian(r[10..], (ushort)at);
            entries[i].Text.CopyTo(t[(header + at)..]);
            at += entries[i].Text.Length;
        }

        return table;
    }

    // A glyph's outline with its hinting instructions left out.
    private static byte[] WithoutInstructions(ReadOnlySpan<byte> glyph)
    {
        // An empty glyph has no 10-byte header to read.
        if (glyph.Length < 10)
        {
            return glyph.ToArray();
        }

        int contours = BinaryPrimitives.ReadInt16BigEndian(glyph);
        if (contours >= 0)
        {
            // The header is followed by a 2-byte end point per contour, then the instruction
            // length. With two contours the length sits at byte 14 and the instructions start at
            // 16.
            var lengthAt = 10 + (2 * contours);
            int length = BinaryPrimitives.ReadUInt16BigEndian(glyph[lengthAt..]);
            var stripped = new byte[glyph.Length - length];
            glyph[..lengthAt].CopyTo(stripped);
            // The two length bytes are skipped in the copy and stay zero in the new array, so the
            // outline data follows a declared instruction length of 0.
            glyph[(lengthAt + 2 + length)..].CopyTo(stripped.AsSpan(lengthAt + 2));
            return stripped;
        }

        // Composite: the instructions follow the last component, flagged on it.
        var at = 10;
        while (true)
        {
            int flags = BinaryPrimitives.ReadUInt16BigEndian(glyph[at..]);
            // A component has 4 bytes of flags and glyph id, arguments as words (0x0001) or bytes,
            // then one scale (0x0008), two (0x0040) or a 2x2 matrix (0x0080). Word arguments with
            // one scale take 4 + 4 + 2 = 10 bytes. Components steps the same way, so change both
            // together.
            var next = at + 4 + ((flags & 0x0001) != 0 ? 4 : 2) + ((flags & 0x0008) != 0 ? 2 : (flags & 0x0040) != 0 ? 4 : (flags & 0x0080) != 0 ? 8 : 0);
            if ((flags & 0x0020) == 0)
            {
                // With 0x0020 clear no component follows, so cutting here drops the instructions.
                // Their flag, 0x0100, must go too, or a reader would look for them.
                var copy = glyph[..next].ToArray();
                BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), (ushort)(flags & ~0x0100));
                return copy;
            }

            at = next;
        }
    }

    // The glyphs a composite glyph is built from (none for a simple one).
    private static List<int> Components(ReadOnlySpan<byte> glyph)
    {
        var parts = new List<int>();
        // A negative contour count marks a composite; simple and empty glyphs have no parts.
        if (glyph.Length < 10 || BinaryPrimitives.ReadInt16BigEndian(glyph) >= 0)
        {
            return parts;
        }

        var at = 10;
        while (at + 4 <= glyph.Length)
        {
            int flags = BinaryPrimitives.ReadUInt16BigEndian(glyph[at..]);
            parts.Add(BinaryPrimitives.ReadUInt16BigEndian(glyph[(at + 2)..]));
            at += 4 + ((flags & 0x0001) != 0 ? 4 : 2);
            at += (flags & 0x0008) != 0 ? 2 : (flags & 0x0040) != 0 ? 4 : (flags & 0x0080) != 0 ? 8 : 0;
            if ((flags & 0x0020) == 0)
            {
                break;
            }
        }

        return parts;
    }

    // One format 12 subtable, listed for both Unicode platform records readers look for.
    private static byte[] Cmap(SortedDictionary<int, int> map)
    {
        var groups = new List<(int Start, int End, int Glyph)>();
        foreach (var (cp, g) in map)
        {
            // A group grows only while codepoint and glyph id both rise by one. 65 to 10 and 66 to
            // 11 form the group (65, 66, 10); 67 to 20 starts another.
            if (groups.Count > 0 && groups[^1].End == cp - 1 && groups[^1].Glyph + (cp - groups[^1].Start) == g)
            {
                groups[^1] = (groups[^1].Start, cp, groups[^1].Glyph);
            }
            else
            {
                groups.Add((cp, cp, g));
            }
        }

        var subLength = 16 + (12 * groups.Count);
        // A 4-byte header and two 8-byte records precede the subtable, hence the offset of 20 in
        // both records. Fields not written below, such as version and language, stay zero.
        var data = new byte[4 + 16 + subLength];
        var s = data.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], 2);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], 0);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], 4);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 20);
        BinaryPrimitives.WriteUInt16BigEndian(s[12..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(s[14..], 10);
        BinaryPrimitives.WriteUInt32BigEndian(s[16..], 20);
        var sub = s[20..];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], (uint)subLength);
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], (uint)groups.Count);
        for (var i = 0; i < groups.Count; i++)
        {
            var g = sub[(16 + (12 * i))..];
            BinaryPrimitives.WriteUInt32BigEndian(g, (uint)groups[i].Start);
            BinaryPrimitives.WriteUInt32BigEndian(g[4..], (uint)groups[i].End);
            BinaryPrimitives.WriteUInt32BigEndian(g[8..], (uint)groups[i].Glyph);
        }

        return data;
    }
}
