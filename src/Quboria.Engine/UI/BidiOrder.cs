using System.Text;

namespace Quboria.Engine.UI;

/// <summary>
/// Puts one line of text in the order it is drawn, left to right, when it holds right-to-left
/// script. A small part of the Unicode bidirectional algorithm, enough for names and one-line
/// descriptions: the line's direction is that of its first strong letter; Hebrew and Arabic
/// runs read right to left; digits stay left to right, with the separators and signs around
/// them (12.5, 50%, +3); neutrals between two runs of one direction take it, others the line's;
/// marks stay with their letter; brackets are mirrored inside right-to-left runs. Not covered:
/// explicit embeddings and isolates (the control characters are dropped as invisible), and
/// direction carried across lines of a paragraph.
/// </summary>
public static class BidiOrder
{
    private enum Kind : byte
    {
        Left,
        Right,
        Number,
        Separator, // , . : / between digits
        Terminator, // % $ # + - ° around digits
        Neutral,
        Mark,
    }

    /// <summary>The line in display order; the same instance when it has no right-to-left letters.</summary>
    public static string ForDisplay(string line)
    {
        if (!HasRightToLeft(line))
        {
            return line;
        }

        // Units: a letter with the marks after it, so marks are never parted from it.
        var units = new List<(int Start, int Length, Kind Kind)>();
        for (var i = 0; i < line.Length;)
        {
            Rune.DecodeFromUtf16(line.AsSpan(i), out var rune, out var used);
            var kind = KindOf(rune.Value);
            if (kind == Kind.Mark && units.Count > 0)
            {
                var u = units[^1];
                units[^1] = (u.Start, u.Length + used, u.Kind);
            }
            else
            {
                units.Add((i, used, kind == Kind.Mark ? Kind.Neutral : kind));
            }

            i += used;
        }

        var rtl = FirstStrongIsRight(units);
        var kinds = new Kind[units.Count];
        for (var i = 0; i < kinds.Length; i++)
        {
            kinds[i] = units[i].Kind;
        }

        ResolveNumbers(kinds, rtl);
        var levels = ResolveLevels(kinds, rtl);
        var order = new int[units.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Reverse every run at or above each level, from the highest down to the lowest odd one.
        var highest = levels.Max();
        for (var level = highest; level >= 1; level--)
        {
            for (var i = 0; i < order.Length;)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < order.Length && levels[order[end]] >= level)
                {
                    end++;
                }

                Array.Reverse(order, i, end - i);
                i = end;
            }
        }

        var sb = new StringBuilder(line.Length);
        foreach (var u in order)
        {
            var (start, length, _) = units[u];
            if (length == 1 && levels[u] % 2 == 1 && Mirror(line[start]) is var m && m != '\0')
            {
                sb.Append(m);
            }
            else
            {
                sb.Append(line, start, length);
            }
        }

        return sb.ToString();
    }

    /// <summary>True when the text holds Hebrew or Arabic letters.</summary>
    public static bool HasRightToLeft(string text)
    {
        foreach (var c in text)
        {
            if (IsRightToLeft(c))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsRightToLeft(int cp) =>
        cp is >= 0x0590 and <= 0x08FF and not (>= 0x0660 and <= 0x0669) and not (>= 0x06F0 and <= 0x06F9)
            or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE;

    private static Kind KindOf(int cp)
    {
        if (cp is >= 0x0591 and <= 0x05C7 && cp is not (0x05BE or 0x05C0 or 0x05C3 or 0x05C6))
        {
            return Kind.Mark; // Hebrew points
        }

        if (cp is >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06ED && cp is not (0x06DD or 0x06DE or 0x06E5 or 0x06E6 or 0x06E9))
        {
            return Kind.Mark;
        }

        if (cp is >= '0' and <= '9' or >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9 or >= 0xFF10 and <= 0xFF19)
        {
            return Kind.Number;
        }

        if (IsRightToLeft(cp))
        {
            return Kind.Right;
        }

        if (cp is ',' or '.' or ':' or '/' or 0x060C or 0x00A0)
        {
            return Kind.Separator;
        }

        if (cp is '%' or '$' or '#' or '+' or '-' or 0x00B0 or 0x20AC or 0x00A3 or 0x066A or 0x2212)
        {
            return Kind.Terminator;
        }

        var category = Rune.GetUnicodeCategory(new Rune(cp));
        return category switch
        {
            System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark => Kind.Mark,
            System.Globalization.UnicodeCategory.UppercaseLetter or System.Globalization.UnicodeCategory.LowercaseLetter
                or System.Globalization.UnicodeCategory.TitlecaseLetter or System.Globalization.UnicodeCategory.ModifierLetter
                or System.Globalization.UnicodeCategory.OtherLetter or System.Globalization.UnicodeCategory.LetterNumber
                or System.Globalization.UnicodeCategory.SpacingCombiningMark => Kind.Left,
            _ => Kind.Neutral,
        };
    }

    private static bool FirstStrongIsRight(List<(int Start, int Length, Kind Kind)> units)
    {
        foreach (var u in units)
        {
            if (u.Kind is Kind.Left or Kind.Right)
            {
                return u.Kind == Kind.Right;
            }
        }

        return false;
    }

    // Digits with the separators between them and the signs beside them become one number;
    // digits that follow a left-to-right letter are plain left-to-right text.
    private static void ResolveNumbers(Kind[] k, bool rtl)
    {
        for (var i = 1; i + 1 < k.Length; i++)
        {
            if (k[i] == Kind.Separator && k[i - 1] == Kind.Number && k[i + 1] == Kind.Number)
            {
                k[i] = Kind.Number;
            }
        }

        for (var i = 0; i < k.Length; i++)
        {
            if (k[i] != Kind.Terminator)
            {
                continue;
            }

            var end = i;
            while (end < k.Length && k[end] == Kind.Terminator)
            {
                end++;
            }

            var touches = (i > 0 && k[i - 1] == Kind.Number) || (end < k.Length && k[end] == Kind.Number);
            for (var j = i; j < end; j++)
            {
                k[j] = touches ? Kind.Number : Kind.Neutral;
            }

            i = end - 1;
        }

        var lastStrong = rtl ? Kind.Right : Kind.Left;
        for (var i = 0; i < k.Length; i++)
        {
            if (k[i] == Kind.Separator)
            {
                k[i] = Kind.Neutral;
            }
            else if (k[i] is Kind.Left or Kind.Right)
            {
                lastStrong = k[i];
            }
            else if (k[i] == Kind.Number && lastStrong == Kind.Left)
            {
                k[i] = Kind.Left;
            }
        }
    }

    private static int[] ResolveLevels(Kind[] k, bool rtl)
    {
        var baseLevel = rtl ? 1 : 0;
        var levels = new int[k.Length];
        var line = rtl ? Kind.Right : Kind.Left;
        for (var i = 0; i < k.Length; i++)
        {
            if (k[i] != Kind.Neutral)
            {
                continue;
            }

            // A run of neutrals takes the direction of both sides when they agree (numbers count as right to left).
            var end = i;
            while (end < k.Length && k[end] == Kind.Neutral)
            {
                end++;
            }

            var before = i == 0 ? line : Direction(k[i - 1]);
            var after = end == k.Length ? line : Direction(k[end]);
            var resolved = before == after ? before : line;
            for (var j = i; j < end; j++)
            {
                k[j] = resolved;
            }

            i = end - 1;
        }

        for (var i = 0; i < k.Length; i++)
        {
            // Numbers sit one level above the right-to-left letters around them, so they keep their own order.
            levels[i] = k[i] switch
            {
                Kind.Left => baseLevel == 0 ? 0 : 2,
                Kind.Right => 1,
                _ => 2,
            };
        }

        return levels;
    }

    private static Kind Direction(Kind k) => k == Kind.Left ? Kind.Left : Kind.Right;

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => '\0',
    };
}
