using System.Numerics;

namespace Quboria.Engine.UI;

/// <summary>Breaks text into lines and places their baselines in a rectangle, from the font's real metrics.</summary>
internal static class TextLayout
{
    private const float Slack = 0.01f;

    /// <summary>Splits <paramref name="text"/> into lines: at line breaks and, with <paramref name="wrap"/>, between words.</summary>
    public static void BreakLines(TrueTypeMetrics font, string text, float size, bool wrap, float width, List<string> into)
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
    private static void Wrap(TrueTypeMetrics font, ReadOnlySpan<char> p, float size, float width, List<string> into)
    {
        var lineStart = 0;
        var lastFitEnd = -1;
        var i = 0;
        while (i <= p.Length)
        {
            if (i == p.Length || p[i] == ' ')
            {
                var candidate = p[lineStart..i];
                if (font.MeasureWidth(candidate, size) > width + Slack && lastFitEnd > lineStart)
                {
                    into.Add(p[lineStart..lastFitEnd].ToString());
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

    /// <summary>Height of a block of <paramref name="lines"/> lines: first ascender to last descender.</summary>
    public static float BlockHeight(TrueTypeMetrics font, int lines, float size) =>
        lines <= 0 ? 0f : font.Ascender(size) - font.Descender(size) + ((lines - 1) * font.LineHeight(size));

    /// <summary>True when the text laid out at <paramref name="size"/> fits the rectangle.</summary>
    public static bool Fits(TrueTypeMetrics font, string text, float size, bool wrap, Vector2 box, List<string> scratch)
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
    public static float BestFit(TrueTypeMetrics font, string text, float min, float max, bool wrap, Vector2 box, List<string> scratch)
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
    public static void Place(TrueTypeMetrics font, List<string> lines, float size, PixelRect rect, TextAnchor align, List<(string Text, Vector2 Baseline)> placed)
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
