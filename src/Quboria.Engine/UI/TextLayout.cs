using System.Numerics;
using Quboria.Engine.Platform;

namespace Quboria.Engine.UI;

/// <summary>Breaks text into lines and places their baselines in a rectangle, from the font's real metrics.</summary>
internal static class TextLayout
{
    private const float Slack = 0.01f;

    /// <summary>Splits <paramref name="text"/> into lines: at line breaks and, with <paramref name="wrap"/>, between words.</summary>
    public static void BreakLines(FontChain font, string text, float size, bool wrap, float width, List<string> into)
    {
        into.Clear();
        var start = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            var paragraph = text.AsSpan(start, end - start).TrimEnd('\r');
            if (!wrap || font.MeasureWidth(paragraph, size) <= width + Slack)
            {
                // The common case, a text of one line, keeps the text itself: no copy.
                into.Add(paragraph.Length == text.Length ? text : paragraph.ToString());
            }
            else
            {
                Wrap(font, paragraph, size, width, into);
            }

            if (nl < 0)
            {
                break;
            }

            start = nl + 1;
        }
    }

    // Greedy: as many words as fit; a word wider than the line stays whole on its own line.
    // Ideographic text has no spaces, so a line may also break between two of its characters.
    private static void Wrap(FontChain font, ReadOnlySpan<char> p, float size, float width, List<string> into)
    {
        var lineStart = 0;
        var lastFitEnd = -1;
        var i = 0;
        while (i <= p.Length)
        {
            if (i == p.Length || p[i] == ' ' || (i > lineStart && BreaksBetween(p, i)))
            {
                var candidate = p[lineStart..i];
                if (font.MeasureWidth(candidate, size) > width + Slack && lastFitEnd > lineStart)
                {
                    into.Add(p[lineStart..lastFitEnd].TrimEnd(' ').ToString());
                    lineStart = lastFitEnd;
                    while (lineStart < p.Length && p[lineStart] == ' ')
                    {
                        lineStart++;
                    }

                    lastFitEnd = -1;
                    continue; // re-test the current word on the new line
                }

                lastFitEnd = i;
            }

            i++;
        }

        if (lineStart < p.Length)
        {
            into.Add(p[lineStart..].TrimEnd(' ').ToString());
        }
    }

    // A break is allowed next to a wide (ideographic, kana, hangul) character, but never before
    // closing punctuation, after opening punctuation, or inside a surrogate pair.
    private static bool BreaksBetween(ReadOnlySpan<char> p, int at)
    {
        if (char.IsLowSurrogate(p[at]) && char.IsHighSurrogate(p[at - 1]))
        {
            return false;
        }

        // Lone surrogates (outside text may hold them) count as the characters they are, never as a pair.
        var before = at >= 2 && char.IsSurrogatePair(p[at - 2], p[at - 1]) ? char.ConvertToUtf32(p[at - 2], p[at - 1]) : p[at - 1];
        var after = at + 1 < p.Length && char.IsSurrogatePair(p[at], p[at + 1]) ? char.ConvertToUtf32(p[at], p[at + 1]) : p[at];
        if (IsClosing(after) || IsOpening(before))
        {
            return false;
        }

        return IsWide(before) || IsWide(after);
    }

    private static bool IsWide(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x3FFFF;

    private static bool IsClosing(int cp) =>
        cp is 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF09 or 0xFF1A or 0xFF1B or 0x3009 or 0x300B or 0x300D or 0x300F or 0x3011 or 0x30FC
            or ',' or '.' or '!' or '?' or ')' or ':' or ';';

    private static bool IsOpening(int cp) => cp is 0xFF08 or 0x3008 or 0x300A or 0x300C or 0x300E or 0x3010 or '(';

    /// <summary>
    /// Keeps at most <paramref name="maxLines"/> lines and cuts each line wider than
    /// <paramref name="width"/>; a line that was cut, or the last kept line when lines were
    /// dropped, ends in an ellipsis. Cuts fall between characters, never inside one.
    /// </summary>
    public static void Ellipsize(FontChain font, List<string> lines, float size, float width, int maxLines)
    {
        var dropped = lines.Count > maxLines;
        if (dropped)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var last = i == lines.Count - 1;
            if (font.MeasureWidth(lines[i], size) > width + Slack || (last && dropped))
            {
                lines[i] = Cut(font, lines[i], size, width);
            }
        }
    }

    // The longest start of the line that fits with an ellipsis after it.
    private static string Cut(FontChain font, string line, float size, float width)
    {
        var ellipsis = font.Primary.HasGlyph(0x2026) ? "\u2026" : "...";
        if (font.MeasureWidth(ellipsis, size) > width + Slack)
        {
            return "";
        }

        var bounds = new List<int>();
        for (var i = 0; i <= line.Length; i++)
        {
            if (i == 0 || i == line.Length || !char.IsLowSurrogate(line[i]) || !char.IsHighSurrogate(line[i - 1]))
            {
                bounds.Add(i);
            }
        }

        int lo = 0, hi = bounds.Count - 1, best = 0;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (font.MeasureWidth(line.AsSpan(0, bounds[mid]).TrimEnd(' ').ToString() + ellipsis, size) <= width + Slack)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return line[..bounds[best]].TrimEnd(' ') + ellipsis;
    }

    /// <summary>How many lines of text fit <paramref name="height"/> (at least one).</summary>
    public static int LinesThatFit(FontChain font, float size, float height)
    {
        var first = font.Ascender(size) - font.Descender(size);
        var step = font.LineHeight(size);
        return height < first || step <= 0 ? 1 : 1 + (int)MathF.Floor(((height - first) / step) + Slack);
    }

    /// <summary>Height of a block of <paramref name="lines"/> lines: first ascender to last descender.</summary>
    public static float BlockHeight(FontChain font, int lines, float size) =>
        lines <= 0 ? 0f : font.Ascender(size) - font.Descender(size) + ((lines - 1) * font.LineHeight(size));

    /// <summary>True when the text laid out at <paramref name="size"/> fits the rectangle.</summary>
    public static bool Fits(FontChain font, string text, float size, bool wrap, Vector2 box, List<string> scratch)
    {
        BreakLines(font, text, size, wrap, box.X, scratch);
        if (BlockHeight(font, scratch.Count, size) > box.Y + Slack)
        {
            return false;
        }

        foreach (var line in scratch)
        {
            if (font.MeasureWidth(line, size) > box.X + Slack)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Largest whole size between <paramref name="min"/> and <paramref name="max"/> at which the text fits; <paramref name="min"/> when none does.</summary>
    public static float BestFit(FontChain font, string text, float min, float max, bool wrap, Vector2 box, List<string> scratch)
    {
        int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(max);
        if (hi <= lo)
        {
            return min;
        }

        if (Fits(font, text, hi, wrap, box, scratch))
        {
            return hi;
        }

        var best = lo;
        lo++;
        hi--;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (Fits(font, text, mid, wrap, box, scratch))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    /// <summary>Places each line's baseline start in the rectangle by the alignment.</summary>
    public static void Place(FontChain font, List<string> lines, float size, PixelRect rect, TextAnchor align, List<(string Text, Vector2 Baseline)> placed)
    {
        placed.Clear();
        var lineHeight = font.LineHeight(size);
        var ascender = font.Ascender(size);
        var block = BlockHeight(font, lines.Count, size);
        var row = (int)align / 3; // 0 upper, 1 middle, 2 lower
        var col = (int)align % 3; // 0 left, 1 centre, 2 right
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + ((rect.Height + block) / 2f),
            _ => rect.Y + block,
        };
        var baseline = top - ascender;
        foreach (var line in lines)
        {
            var w = font.MeasureWidth(line, size);
            var x = col switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - w) / 2f),
                _ => rect.XMax - w,
            };
            placed.Add((line, new Vector2(x, baseline)));
            baseline -= lineHeight;
        }
    }
}
