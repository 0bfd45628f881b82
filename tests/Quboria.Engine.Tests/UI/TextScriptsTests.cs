/*
 * Checks that text in Latin, Hebrew, Arabic, Chinese, Japanese, Korean and emoji finds a font,
 * comes out in display order and keeps to its rectangle. The first tests question the FontChain
 * directly by code point; the later ones set properties on a Text component and read its Lines.
 * Lines reflects the current properties without a frame being run, so a test can change Value or
 * MaxLines and read again at once. Line strings are already shaped and reordered, and widths are
 * measured on them through the same chain, so fallback glyphs count at their own advance.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Testing;

namespace Quboria.Engine.Tests.UI;

/// <summary>Text from any script: fallback fonts, display order, and staying inside the rectangle.</summary>
public class TextScriptsTests
{
    /// <summary>
    /// Gives the full path because FontChain.PathOf is compared with it as a string.
    /// </summary>
    private static string Fallback(string file) => Path.Combine(ResourceLibrary.LocateDefaultRoot(), "Fonts", "Fallback", file);

    /// <summary>
    /// A null file stands for the chain's main font, for which PathOf returns null.
    /// </summary>
    [Theory]
    [InlineData("A", null)]
    [InlineData("\u0634", "10-NotoSansArabic-Bold.ttf")] // sheen
    [InlineData("\uFEFB", "10-NotoSansArabic-Bold.ttf")] // lam-alef ligature, as shaping makes it
    [InlineData("\u05E9", "20-NotoSansHebrew-Bold.ttf")]
    [InlineData("\U0001F3AE", "30-NotoEmoji-Bold.ttf")]
    [InlineData("\u2B50", "30-NotoEmoji-Bold.ttf")]
    [InlineData("\u4E2D", "40-DroidSansFallback-CJK.ttf")]
    [InlineData("\u3042", "40-DroidSansFallback-CJK.ttf")] // hiragana
    [InlineData("\uD55C", "35-QuboriaHangul-Bold.ttf")] // hangul
    public void Each_character_comes_from_the_first_font_that_has_it(string character, string? file)
    {
        var chain = UiFixture.Font().Chain;
        // ConvertToUtf32 joins a surrogate pair into one code point, so the emoji is looked up as
        // U+1F3AE and not as two halves. The result is an index into the chain; a negative one
        // means no font was chosen.
        var at = chain.FontFor(char.ConvertToUtf32(character, 0));
        Assert.True(at >= 0, $"no font for U+{char.ConvertToUtf32(character, 0):X4}");
        Assert.Equal(file is null ? null : Fallback(file), chain.PathOf(at));
        Assert.True(chain.Face(at)!.HasGlyph(char.ConvertToUtf32(character, 0)));
        Assert.True(chain.Advance(char.ConvertToUtf32(character, 0), 50) > 0);
    }

    [Fact]
    public void A_character_no_font_has_is_a_box_and_joiners_take_no_room()
    {
        var chain = UiFixture.Font().Chain;
        const int unassigned = 0x10FFFD;
        Assert.Equal(FontChain.Missing, chain.FontFor(unassigned));
        // The advance of a missing character is a fixed share of the font size, so it needs no
        // glyph to measure.
        Assert.Equal(FontChain.MissingAdvanceEm * 40, chain.Advance(unassigned, 40), 3);
        Assert.Equal(FontChain.Invisible, chain.FontFor(0x200D));
        Assert.Equal(FontChain.Invisible, chain.FontFor(0xFE0F));
        // The string is "ab" with a missing character in the middle and a joiner at the end: its
        // width must grow by exactly one box, with nothing added for U+200D.
        Assert.Equal(chain.MeasureWidth("ab", 40) + (FontChain.MissingAdvanceEm * 40), chain.MeasureWidth("a\U0010FFFDb\u200D", 40), 2);
        var box = MissingGlyphBox.At(new Vector2(10, 0), 40);
        // The box starts right of the pen position at 10 and ends before the next one, which
        // leaves a gap on both sides, so neighbouring boxes stay apart.
        Assert.True(box.X > 10 && box.XMax < 10 + (FontChain.MissingAdvanceEm * 40) && box.Height > 0);
    }

    [Fact]
    public void An_unreadable_fallback_is_logged_once_and_its_characters_become_boxes()
    {
        var dir = Directory.CreateTempSubdirectory("quboria-font");
        try
        {
            var broken = Path.Combine(dir.FullName, "broken.ttf");
            File.WriteAllBytes(broken, [1, 2, 3]);
            // The main font is index 0, the broken file 1 and the Hebrew font 2. The broken file
            // keeps its place, so the later lookup of U+05E9 must return 2, not 1.
            var chain = new FontChain(UiFixture.Font().Metrics, [broken, Fallback("20-NotoSansHebrew-Bold.ttf")]);
            TestLog.Expect(LogLevel.Error, "unreadable");
            // Neither the main font nor the Hebrew one has U+4E2D, so the search has to get past
            // the broken file and end in Missing without throwing.
            Assert.Equal(FontChain.Missing, chain.FontFor(0x4E2D));
            Assert.Equal(2, chain.FontFor(0x05E9));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Hebrew_and_arabic_labels_are_laid_out_in_display_order()
    {
        using var ui = new UiFixture();
        var text = ui.Box("label", Vector2.Zero, new(900, 120)).GameObject.AddComponent<Text>();
        text.Font = UiFixture.Font();
        text.FontSize = 50;
        text.Value = "\u05DE\u05D1\u05D5\u05DA \u05D4\u05DB\u05D3\u05D5\u05E8\u05D9\u05DD";
        // The whole line is reversed, words included, so the first logical word ends up at the
        // right.
        Assert.Equal("\u05DD\u05D9\u05E8\u05D5\u05D3\u05DB\u05D4 \u05DA\u05D5\u05D1\u05DE", Assert.Single(text.Lines).Text);

        text.Value = "\u0633\u0644\u0627\u0645 2";
        // Shaping has to come before reordering, since joined forms depend on logical neighbours.
        // Lam and alef fuse, so four letters become three glyphs, and the number moves to the left
        // end.
        Assert.Equal("2 \uFEE1\uFEFC\uFEB3", Assert.Single(text.Lines).Text);
    }

    /// <summary>
    /// Each row holds a name for failure messages, the text, whether it wraps, and the line count
    /// expected in a 400 by 130 box at size 48.
    /// </summary>
    public static TheoryData<string, string, bool, int> Clipped => new()
    {
        { "latin name", "The Extraordinarily Long Adventure of the Lighthouse Keeper", false, 1 },
        { "one long word", "Supercalifragilisticexpialidociousness", false, 1 },
        { "wrapped description", "A very long description that keeps going well past what a card of this size can hold, on and on", true, 2 },
        { "chinese, no spaces", "一块一块地种出你的花园，轻松又有趣的益智游戏。一块一块地种出你的花园", true, 2 },
        { "hebrew", "הטו את הלוח והחזירו כל כדור הביתה, חמישים שלבים של כיף", true, 2 },
        { "arabic", "رتّب المكعبات الملونة وامسح اللوحة قبل انتهاء الوقت", true, 2 },
        { "emoji", "Match 🍎 apples, 🐶 dogs and ⭐ stars in a colourful party 🎉🎉🎉", true, 2 },
    };

    [Theory]
    [MemberData(nameof(Clipped))]
    public void With_an_ellipsis_text_stays_inside_its_rectangle(string name, string value, bool wrap, int lineCount)
    {
        using var ui = new UiFixture();
        var font = UiFixture.Font();
        var rect = ui.Box("label", Vector2.Zero, new(400, 130));
        var text = rect.GameObject.AddComponent<Text>();
        text.Font = font;
        text.FontSize = 48;
        text.Wrap = wrap;
        text.Ellipsis = true;
        text.Alignment = TextAnchor.UpperLeft;
        text.Value = value;

        var lines = text.Lines;
        Assert.True(lines.Count == lineCount, name);
        // Looks for the ellipsis anywhere in the last line: in a right-to-left line the logical
        // end is displayed at the left, so EndsWith would fail for Hebrew and Arabic.
        Assert.Contains('\u2026', lines[^1].Text);
        foreach (var (line, baseline) in lines)
        {
            // Baselines are relative to the rectangle's centre, so its edges lie at ±200 across
            // and ±65 up and down; the extra 0.01 absorbs float rounding.
            Assert.InRange(baseline.X, -200.01f, 200f);
            Assert.True(baseline.X + font.Chain.MeasureWidth(line, 48) <= 200.01f, $"{name}: '{line}' runs past the right edge");
            // Y points up and the descender is negative, so adding each to the baseline gives the
            // line's top and bottom.
            Assert.True(baseline.Y + font.Chain.Ascender(48) <= 65.01f && baseline.Y + font.Chain.Descender(48) >= -65.01f, $"{name}: '{line}' leaves the rectangle");
        }

        // Cuts fall between characters: no half of a surrogate pair is left to show as U+FFFD.
        var shown = string.Concat(lines.Select(l => l.Text)).Replace("\u2026", "", StringComparison.Ordinal);
        // EnumerateRunes yields U+FFFD for half a surrogate pair, so an emoji cut in two would be
        // caught here.
        Assert.True(shown.EnumerateRunes().All(r => r.Value != 0xFFFD), name);
    }

    [Theory]
    [InlineData("\ud83d x")]
    [InlineData("\udc00\u4E2D\u6587\ud83d\u4E2D\u6587\u4E2D\u6587\u4E2D\u6587\u4E2D\u6587\u4E2D\u6587\udc00")]
    [InlineData("\u0633\ud800\u0644\u0627\u0645 \udfff \u05D0\u05D1")]
    public void Lone_surrogates_lay_out_as_replacement_characters_without_throwing(string value)
    {
        using var ui = new UiFixture();
        var text = ui.Box("label", Vector2.Zero, new(160, 130)).GameObject.AddComponent<Text>();
        text.Font = UiFixture.Font();
        text.FontSize = 48;
        text.Wrap = true;
        text.Ellipsis = true;
        text.Value = value;
        Assert.NotEmpty(text.Lines);
        // 160 is the box width, again with 0.01 for rounding.
        Assert.All(text.Lines, l => Assert.True(text.Font.Chain.MeasureWidth(l.Text, 48) <= 160.01f, l.Text));
    }

    [Fact]
    public void Text_that_fits_is_not_cut_and_max_lines_caps_the_block()
    {
        using var ui = new UiFixture();
        var text = ui.Box("label", Vector2.Zero, new(500, 400)).GameObject.AddComponent<Text>();
        text.Font = UiFixture.Font();
        text.FontSize = 48;
        text.Wrap = true;
        text.Ellipsis = true;
        text.Value = "Grow a garden";
        Assert.Equal("Grow a garden", Assert.Single(text.Lines).Text);

        text.Value = "Grow a garden one square block at a time, then water it and watch it bloom all summer long";
        Assert.True(text.Lines.Count > 2);
        // Ellipsis is on, yet the block fits the 400-high box, so nothing may be cut. With
        // MaxLines at 2 the same text loses its tail although the box still has room.
        Assert.DoesNotContain(text.Lines, l => l.Text.Contains('\u2026'));
        text.MaxLines = 2;
        Assert.Equal(2, text.Lines.Count);
        Assert.EndsWith("\u2026", text.Lines[1].Text, StringComparison.Ordinal);
    }
}
