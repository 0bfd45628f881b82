using System.Buffers.Binary;
using System.Text;

namespace Quboria.Engine.UI;

/// <summary>
/// Horizontal metrics read from a TrueType file: units per em, ascender, descender and line gap
/// (<c>hhea</c>), advance widths (<c>hmtx</c>), the character map (<c>cmap</c> formats 4 and 12)
/// and kerning pairs (<c>kern</c> format 0, when the font has them). Sizes are pixels per em.
/// Hosts place glyphs with <see cref="Advance(int, float)"/> and <see cref="Kerning(int, int, float)"/>
/// so what is drawn matches what <see cref="MeasureWidth(string, float)"/> reported.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly ushort[] bmp = new ushort[65536];
    private readonly List<(uint Start, uint End, uint Glyph)> supplementary = [];
    private readonly Dictionary<uint, short> kerning = [];
    private ushort[] advances = [];

    private TrueTypeMetrics()
    {
    }

    public int UnitsPerEm { get; private set; } = 1000;

    /// <summary>Ascender in font units (positive, above the baseline).</summary>
    public int AscenderUnits { get; private set; }

    /// <summary>Descender in font units (negative, below the baseline).</summary>
    public int DescenderUnits { get; private set; }

    public int LineGapUnits { get; private set; }

    /// <summary>Height of capital letters in font units (<c>OS/2</c> version 2 and later); 0 when the font does not say.</summary>
    public int CapHeightUnits { get; private set; }

    public int GlyphCount => advances.Length;

    /// <summary>True when the font carried a <c>kern</c> table with pairs.</summary>
    public bool HasKerning => kerning.Count > 0;

    /// <summary>Reads the metrics of the font file at <paramref name="path"/>.</summary>
    public static TrueTypeMetrics Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the metrics of a font held in memory.</summary>
    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> data)
    {
        var m = new TrueTypeMetrics();
        m.Read(data);
        return m;
    }

    /// <summary>Glyph id of a code point; 0 (the missing glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 65536u)
        {
            return bmp[codepoint];
        }

        var cp = (uint)codepoint;
        int lo = 0, hi = supplementary.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var g = supplementary[mid];
            if (cp < g.Start)
            {
                hi = mid - 1;
            }
            else if (cp > g.End)
            {
                lo = mid + 1;
            }
            else
            {
                return (int)(g.Glyph + (cp - g.Start));
            }
        }

        return 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width of a code point at <paramref name="size"/> pixels per em.</summary>
    public float Advance(int codepoint, float size) => AdvanceUnits(GlyphIndex(codepoint)) * size / UnitsPerEm;

    /// <summary>Kerning adjustment between two code points (usually negative), at <paramref name="size"/>.</summary>
    public float Kerning(int left, int right, float size)
    {
        if (kerning.Count == 0)
        {
            return 0f;
        }

        var key = ((uint)GlyphIndex(left) << 16) | (uint)GlyphIndex(right);
        return kerning.TryGetValue(key, out var v) ? v * size / UnitsPerEm : 0f;
    }

    public float Ascender(float size) => AscenderUnits * size / UnitsPerEm;

    /// <summary>Descender at <paramref name="size"/>; negative.</summary>
    public float Descender(float size) => DescenderUnits * size / UnitsPerEm;

    /// <summary>Distance between baselines of consecutive lines.</summary>
    public float LineHeight(float size) => (AscenderUnits - DescenderUnits + LineGapUnits) * size / UnitsPerEm;

    /// <summary>
    /// Width of <paramref name="text"/> at <paramref name="size"/>: the sum of advances plus kerning
    /// between neighbours. With line breaks, the widest line.
    /// </summary>
    public float MeasureWidth(string text, float size) => MeasureWidth(text.AsSpan(), size);

    /// <summary>Width of a span of text (see <see cref="MeasureWidth(string, float)"/>).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        long widest = 0, line = 0;
        var prev = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                prev = -1;
                continue;
            }

            if (cp == '\r')
            {
                continue;
            }

            var glyph = GlyphIndex(cp);
            line += AdvanceUnits(glyph);
            if (prev >= 0 && kerning.Count > 0 && kerning.TryGetValue(((uint)prev << 16) | (uint)glyph, out var k))
            {
                line += k;
            }

            prev = glyph;
        }

        return Math.Max(widest, line) * size / UnitsPerEm;
    }

    private int AdvanceUnits(int glyph) =>
        advances.Length == 0 ? 0 : advances[Math.Min(glyph, advances.Length - 1)];

    private void Read(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12)
        {
            throw new InvalidDataException("Not a TrueType file: too short.");
        }

        var tag = U32(d, 0);
        if (tag == 0x74746366)
        {
            throw new InvalidDataException("Font collections are not supported.");
        }

        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, kern = -1, maxp = -1, os2 = -1, os2Length = 0;
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + (16 * i);
            var offset = (int)U32(d, rec + 8);
            switch (Encoding.ASCII.GetString(d.Slice(rec, 4)))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "kern": kern = offset; break;
                case "maxp": maxp = offset; break;
                case "OS/2": os2 = offset; os2Length = (int)U32(d, rec + 12); break;
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException("TrueType file lacks head, hhea, hmtx or cmap.");
        }

        UnitsPerEm = Math.Max(1, (int)U16(d, head + 18));
        AscenderUnits = I16(d, hhea + 4);
        DescenderUnits = I16(d, hhea + 6);
        LineGapUnits = I16(d, hhea + 8);
        int longMetrics = U16(d, hhea + 34);
        var glyphs = maxp >= 0 ? U16(d, maxp + 4) : longMetrics;
        advances = new ushort[Math.Max(glyphs, longMetrics)];
        for (var g = 0; g < advances.Length; g++)
        {
            // Glyphs past the long metrics share the last advance (monospaced tails).
            advances[g] = U16(d, hmtx + (4 * Math.Min(g, longMetrics - 1)));
        }

        if (os2 >= 0 && os2Length >= 90 && U16(d, os2) >= 2)
        {
            CapHeightUnits = I16(d, os2 + 88);
        }

        ReadCmap(d, cmap);
        if (kern >= 0)
        {
            ReadKern(d, kern);
        }
    }

    private void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best4 = -1, best12 = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + (8 * i);
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            var sub = cmap + (int)U32(d, rec + 4);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            switch (U16(d, sub))
            {
                case 4 when best4 < 0: best4 = sub; break;
                case 12 when best12 < 0: best12 = sub; break;
            }
        }

        // Format 12 covers everything format 4 does and more; use it when present.
        if (best12 >= 0)
        {
            ReadFormat12(d, best12);
        }
        else if (best4 >= 0)
        {
            ReadFormat4(d, best4);
        }
        else
        {
            throw new InvalidDataException("TrueType file has no Unicode character map (format 4 or 12).");
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> d, int sub)
    {
        var segCount = U16(d, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + (2 * segCount) + 2;
        var deltas = starts + (2 * segCount);
        var rangeOffsets = deltas + (2 * segCount);
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(d, ends + (2 * s)), start = U16(d, starts + (2 * s));
            var delta = I16(d, deltas + (2 * s));
            var roAt = rangeOffsets + (2 * s);
            int ro = U16(d, roAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = roAt + ro + (2 * (c - start));
                    glyph = U16(d, at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                bmp[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> d, int sub)
    {
        var groups = U32(d, sub + 12);
        for (var i = 0; i < groups; i++)
        {
            var g = sub + 16 + (12 * i);
            uint start = U32(d, g), end = U32(d, g + 4), glyph = U32(d, g + 8);
            for (var c = start; c <= end && c < 65536; c++)
            {
                bmp[c] = (ushort)(glyph + (c - start));
            }

            if (end >= 65536)
            {
                var s = Math.Max(start, 65536u);
                supplementary.Add((s, end, glyph + (s - start)));
            }
        }

        supplementary.Sort(static (a, b) => a.Start.CompareTo(b.Start));
    }

    private void ReadKern(ReadOnlySpan<byte> d, int kern)
    {
        // Two layouts exist: the Windows one (16-bit version 0) and the Apple one (32-bit version 1.0).
        var apple = U16(d, kern) == 1;
        var tables = apple ? (int)U32(d, kern + 4) : U16(d, kern + 2);
        var at = kern + (apple ? 8 : 4);
        for (var t = 0; t < tables && at + 6 <= d.Length; t++)
        {
            int length, format;
            bool horizontal;
            int pairsAt;
            if (apple)
            {
                length = (int)U32(d, at);
                int coverage = U16(d, at + 4);
                format = coverage & 0xFF;
                horizontal = (coverage & 0xE000) == 0; // not vertical, not cross-stream, no variation
                pairsAt = at + 8;
            }
            else
            {
                length = U16(d, at + 2);
                int coverage = U16(d, at + 4);
                format = coverage >> 8;
                horizontal = (coverage & 0x1) != 0 && (coverage & 0x4) == 0; // horizontal, not cross-stream
                pairsAt = at + 6;
            }

            if (format == 0 && horizontal)
            {
                int pairs = U16(d, pairsAt);
                for (var p = 0; p < pairs; p++)
                {
                    var e = pairsAt + 8 + (6 * p);
                    if (e + 6 > d.Length)
                    {
                        break;
                    }

                    kerning[((uint)U16(d, e) << 16) | U16(d, e + 2)] = I16(d, e + 4);
                }
            }

            if (length <= 0)
            {
                break;
            }

            at += length;
        }
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static short I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
