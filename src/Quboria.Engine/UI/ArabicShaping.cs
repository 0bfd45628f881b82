using System.Text;

namespace Quboria.Engine.UI;

/// <summary>
/// Contextual forms for Arabic letters, so fonts drawn glyph by glyph (no OpenType tables) still
/// join: each letter becomes its isolated, initial, medial or final presentation form by whether
/// its neighbours join, and lam followed by alef becomes one ligature. Covers the Arabic letters
/// U+0621–U+064A and the Persian/Urdu letters peh, tcheh, jeh, keheh, gaf and farsi yeh; marks
/// (harakat) are transparent; tatweel and ZWJ join, ZWNJ breaks. Runs on logical order, before
/// the text is reordered for display.
/// </summary>
public static class ArabicShaping
{
    private enum Joining : byte
    {
        None,
        Right, // joins only to the letter before it (alef, dal, reh, waw …)
        Dual,
        Causing, // tatweel, ZWJ: joins both ways, has no forms of its own
        Transparent,
    }

    // Isolated, final, initial, medial; 0 where the letter has no such form.
    private static readonly Dictionary<int, (int Isolated, int Final, int Initial, int Medial)> Forms = BuildForms();

    /// <summary>The text with Arabic letters in their joined forms; the same instance when it has none.</summary>
    public static string Shape(string text)
    {
        if (!HasArabic(text))
        {
            return text;
        }

        var runes = new List<int>(text.Length);
        foreach (var r in text.EnumerateRunes())
        {
            runes.Add(r.Value);
        }

        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < runes.Count; i++)
        {
            var cp = runes[i];
            var type = TypeOf(cp);
            if (type is not (Joining.Right or Joining.Dual) || !Forms.TryGetValue(cp, out var forms))
            {
                Append(sb, cp);
                continue;
            }

            var prev = Neighbour(runes, i, -1);
            var joinsBefore = prev >= 0 && TypeOf(runes[prev]) is Joining.Dual or Joining.Causing;
            var next = Neighbour(runes, i, +1);

            if (cp == 0x0644 && next >= 0 && LamAlef(runes[next]) is var (ligIsolated, ligFinal) && ligIsolated != 0)
            {
                Append(sb, joinsBefore ? ligFinal : ligIsolated);
                // Marks between the two stay, after the ligature; the alef itself is consumed.
                for (var m = i + 1; m < next; m++)
                {
                    Append(sb, runes[m]);
                }

                i = next;
                continue;
            }

            var joinsAfter = type == Joining.Dual && next >= 0 && TypeOf(runes[next]) is Joining.Dual or Joining.Right or Joining.Causing;
            var form = (joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            };
            Append(sb, form != 0 ? form : forms.Isolated);
        }

        return sb.ToString();
    }

    private static bool HasArabic(string text)
    {
        foreach (var c in text)
        {
            if (c is >= '\u0600' and <= '\u06FF')
            {
                return true;
            }
        }

        return false;
    }

    // The nearest rune in the given direction that is not a transparent mark, or -1.
    private static int Neighbour(List<int> runes, int at, int step)
    {
        for (var j = at + step; j >= 0 && j < runes.Count; j += step)
        {
            if (TypeOf(runes[j]) != Joining.Transparent)
            {
                return j;
            }
        }

        return -1;
    }

    private static (int Isolated, int Final) LamAlef(int cp) => cp switch
    {
        0x0622 => (0xFEF5, 0xFEF6),
        0x0623 => (0xFEF7, 0xFEF8),
        0x0625 => (0xFEF9, 0xFEFA),
        0x0627 => (0xFEFB, 0xFEFC),
        _ => (0, 0),
    };

    private static Joining TypeOf(int cp) => cp switch
    {
        0x0640 or 0x200D => Joining.Causing,
        >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06DC or >= 0x06DF and <= 0x06E4 or 0x06E7 or 0x06E8 or >= 0x06EA and <= 0x06ED => Joining.Transparent,
        _ when Forms.TryGetValue(cp, out var f) => f.Initial != 0 ? Joining.Dual : f.Final != 0 ? Joining.Right : Joining.None,
        _ => Joining.None,
    };

    private static void Append(StringBuilder sb, int cp)
    {
        if (cp < 0x10000)
        {
            sb.Append((char)cp);
        }
        else
        {
            sb.Append(char.ConvertFromUtf32(cp));
        }
    }

    private static Dictionary<int, (int, int, int, int)> BuildForms()
    {
        var forms = new Dictionary<int, (int, int, int, int)>();
        // Presentation Forms-B lists the letters U+0621..U+064A in order, two forms for those that
        // join only backwards (isolated, final) and four for dual-joining ones.
        ReadOnlySpan<int> counts =
        [
            1, 2, 2, 2, 2, 4, 2, 4, 2, 4, 4, 4, 4, 4, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4, 4, // 0621..063A
        ];
        ReadOnlySpan<int> countsAfterTatweel = [4, 4, 4, 4, 4, 4, 4, 2, 2, 4]; // 0641..064A
        var at = 0xFE80;
        for (var i = 0; i < counts.Length; i++)
        {
            Add(forms, 0x0621 + i, at, counts[i]);
            at += counts[i];
        }

        for (var i = 0; i < countsAfterTatweel.Length; i++)
        {
            Add(forms, 0x0641 + i, at, countsAfterTatweel[i]);
            at += countsAfterTatweel[i];
        }

        // Persian and Urdu letters live in Presentation Forms-A.
        Add(forms, 0x067E, 0xFB56, 4); // peh
        Add(forms, 0x0686, 0xFB7A, 4); // tcheh
        Add(forms, 0x0698, 0xFB8A, 2); // jeh
        Add(forms, 0x06A9, 0xFB8E, 4); // keheh
        Add(forms, 0x06AF, 0xFB92, 4); // gaf
        Add(forms, 0x06CC, 0xFBFC, 4); // farsi yeh
        return forms;
    }

    private static void Add(Dictionary<int, (int, int, int, int)> forms, int letter, int first, int count) =>
        forms[letter] = count switch
        {
            1 => (first, 0, 0, 0),
            2 => (first, first + 1, 0, 0),
            _ => (first, first + 1, first + 2, first + 3),
        };
}
