using System.Globalization;
using Quboria.Engine.UI;

namespace Quboria.Engine.Tests.UI;

/// <summary>Arabic joining and the display order of right-to-left lines.</summary>
public class ScriptOrderTests
{
    // Logical text, then the expected result, both as code points.
    public static TheoryData<string, string> Shaped => new()
    {
        // seen-lam-alef-meem: seen starts, lam+alef fuse (joined to seen: final ligature), meem after alef stands alone.
        { "\u0633\u0644\u0627\u0645", "\uFEB3\uFEFC\uFEE1" },
        // meem-reh-hah-beh-alef: reh never joins forward, so hah starts a new join.
        { "\u0645\u0631\u062D\u0628\u0627", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E" },
        // A lone lam-alef at a word's start is the isolated ligature.
        { "\u0644\u0627", "\uFEFB" },
        // beh with a shadda on it: the mark is transparent, beh still joins to the teh after it.
        { "\u0628\u0651\u062A", "\uFE91\u0651\uFE96" },
        // hamza joins nothing; the alef after it stands alone.
        { "\u0628\u0621\u0627", "\uFE8F\u0621\uFE8D" },
        // A space breaks the join; Latin passes through.
        { "\u0628\u0628 \u0628 x", "\uFE91\uFE90 \uFE8F x" },
        // Persian keheh and farsi yeh.
        { "\u06A9\u06CC", "\uFB90\uFBFD" },
    };

    [Theory]
    [MemberData(nameof(Shaped))]
    public void Arabic_letters_take_their_joined_forms(string logical, string expected)
    {
        Assert.Equal(Hex(expected), Hex(ArabicShaping.Shape(logical)));
    }

    public static TheoryData<string, string> Ordered => new()
    {
        { "abc 12", "abc 12" },
        { "\u05E9\u05DC\u05D5\u05DD", "\u05DD\u05D5\u05DC\u05E9" },
        // Right-to-left line: the Latin word keeps its order and goes to the left.
        { "\u05E9\u05DC\u05D5\u05DD world", "world \u05DD\u05D5\u05DC\u05E9" },
        // Left-to-right line with a Hebrew word and a number after it.
        { "Hello \u05E9\u05DC\u05D5\u05DD 123", "Hello 123 \u05DD\u05D5\u05DC\u05E9" },
        // Numbers stay whole with their signs and separators.
        { "\u05E2\u05D3 50%", "50% \u05D3\u05E2" },
        { "\u05D1 12.5 \u05D2", "\u05D2 12.5 \u05D1" },
        // Brackets mirror inside right-to-left runs.
        { "(\u05D0\u05D1)", "(\u05D1\u05D0)" },
        // The ellipsis at the logical end of a right-to-left line lands on the left.
        { "\u05D0\u05D1 \u05D2\u2026", "\u2026\u05D2 \u05D1\u05D0" },
        // A Hebrew point stays after its letter.
        { "\u05D0\u05B8\u05D1", "\u05D1\u05D0\u05B8" },
        // Shaped Arabic reads right to left too; an emoji between words is neutral.
        { "\uFEB3\uFEFC\uFEE1 \U0001F3AE \uFE8F", "\uFE8F \U0001F3AE \uFEE1\uFEFC\uFEB3" },
    };

    [Theory]
    [MemberData(nameof(Ordered))]
    public void Right_to_left_runs_are_put_in_display_order(string logical, string expected)
    {
        Assert.Equal(Hex(expected), Hex(BidiOrder.ForDisplay(logical)));
    }

    [Fact]
    public void Text_without_either_script_is_returned_as_it_is()
    {
        const string latin = "Block Garden 2";
        Assert.Same(latin, ArabicShaping.Shape(latin));
        Assert.Same(latin, BidiOrder.ForDisplay(latin));
    }

    private static string Hex(string s) => string.Join(' ', s.EnumerateRunes().Select(r => r.Value.ToString("X4", CultureInfo.InvariantCulture)));
}
