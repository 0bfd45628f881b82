/*
 * Checks the size, line breaks, placement and preferred size of Text against the widths and
 * heights measured from the same font. Expected values are computed from the font's metrics, not
 * written as fixed pixels, so they hold if the font's advances change. Text properties can be read
 * back right after a change, but a ContentSizeFitter resizes its rectangle only when the host
 * steps a frame.
 */
using System.Numerics;
using Quboria.Engine.UI;

namespace Quboria.Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void Best_fit_shrinks_a_long_text_to_the_largest_size_that_fits()
    {
        using var ui = new UiFixture();
        var font = UiFixture.Font();
        var text = ui.Box("label", Vector2.Zero, new(400, 120)).GameObject.AddComponent<Text>();
        text.Font = font;
        text.FontSize = 90;
        text.BestFit = true;
        text.MinSize = 10;
        text.Value = "Congratulations, champion!";
        ui.Host.Step();

        var size = text.ResolvedFontSize;
        // Strictly between MinSize and FontSize, so the result comes from the search and not from
        // either limit. The next two checks pin it down: this size fits the 400 width and one more
        // does not.
        Assert.InRange(size, 11f, 89f);
        Assert.True(font.MeasureWidth(text.Value, size) <= 400.01f);
        Assert.True(font.MeasureWidth(text.Value, size + 1) > 400f, "one size up would overflow");

        text.Value = "Hi"; // short text: the authored size is a ceiling, never grown past
        Assert.Equal(90f, text.ResolvedFontSize);

        text.BestFit = false;
        text.Value = "Congratulations, champion!";
        Assert.Equal(90f, text.ResolvedFontSize);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_alignment_places_the_lines()
    {
        using var ui = new UiFixture();
        var font = UiFixture.Font();
        var text = ui.Box("label", Vector2.Zero, new(500, 600)).GameObject.AddComponent<Text>();
        text.Font = font;
        text.FontSize = 60;
        text.Wrap = true;
        text.Alignment = TextAnchor.UpperLeft;
        text.Value = "tap three matching cubes to clear them";

        var lines = text.Lines;
        Assert.True(lines.Count > 1);
        // Joining with single spaces restores the text, so a break consumes its space and no word
        // is lost or split.
        Assert.Equal(text.Value, string.Join(" ", lines.Select(l => l.Text)));
        Assert.All(lines, l => Assert.True(font.MeasureWidth(l.Text, 60) <= 500.01f, l.Text));
        var m = font.Metrics;
        // The box is 500 by 600 around its centre, so the top edge is 300 and the left edge -250.
        Assert.Equal(300 - m.Ascender(60), lines[0].Baseline.Y, 3); // first line hangs from the top edge
        Assert.Equal(m.LineHeight(60), lines[0].Baseline.Y - lines[1].Baseline.Y, 3);
        Assert.All(lines, l => Assert.Equal(-250f, l.Baseline.X, 3));
        Assert.Equal(TextLayoutHeight(m, lines.Count, 60), text.PreferredHeight, 3);

        text.Alignment = TextAnchor.LowerRight;
        var last = text.Lines[^1];
        // Baseline.X is where the line starts, even when aligned right; adding the line's width
        // must land on the right edge.
        Assert.Equal(250f, last.Baseline.X + font.MeasureWidth(last.Text, 60), 3);
        // The descender is negative, so subtracting it lifts the last baseline above the bottom
        // edge, just enough for the descenders to fit.
        Assert.Equal(-300f - m.Descender(60), last.Baseline.Y, 3);
    }

    [Fact]
    public void A_fitted_background_is_as_wide_as_the_real_font_measures_its_text_plus_a_margin()
    {
        using var ui = new UiFixture();
        var font = UiFixture.Font();
        var badge = ui.Box("badge", Vector2.Zero, new(10, 90));
        var fitter = badge.GameObject.AddComponent<ContentSizeFitter>();
        // Anchors from zero to one stretch the label over the badge, while the badge takes its
        // width from the label's preferred width, which depends on the text alone.
        var label = ui.Rect("count", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, badge).GameObject.AddComponent<Text>();
        label.Font = font;
        label.FontSize = 50;
        label.Value = "1";
        fitter.Source = label;
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.Margin = new Vector2(40, 0);
        ui.Host.Step();

        Assert.Equal(font.Metrics.MeasureWidth("1", 50), label.PreferredWidth, 3);
        Assert.Equal(label.PreferredWidth + 40, badge.Rect.Width, 3);

        label.Value = "1,250";
        ui.Host.Step();
        // Makes sure the new text is much wider, so a badge that kept its old width could not pass
        // the next check.
        Assert.True(font.MeasureWidth("1,250", 50) > font.MeasureWidth("1", 50) * 3);
        Assert.Equal(font.MeasureWidth("1,250", 50) + 40, badge.Rect.Width, 3);
        // Only the horizontal fit is set, so the height keeps its authored 90.
        Assert.Equal(90f, badge.Rect.Height);
    }

    /// <summary>
    /// One ascender-to-descender span plus a line height for each further line: three lines give
    /// one span and two line heights. Subtracting the negative descender adds its depth.
    /// </summary>
    private static float TextLayoutHeight(TrueTypeMetrics m, int lines, float size) =>
        m.Ascender(size) - m.Descender(size) + ((lines - 1) * m.LineHeight(size));
}
