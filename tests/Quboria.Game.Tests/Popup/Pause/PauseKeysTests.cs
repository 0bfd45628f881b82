/*
 * Opens the pause popup from a running level with a key press and inspects its key list as laid
 * out. The first test compares the texts with PausePopupKeys.Entries, then checks their size,
 * their fit and the space between rows and buttons in several window shapes. The second reads the
 * opacity of the zoom row on two levels. Both go through Open_Level first, and the layout is
 * measured after enough frames for the card to reach its full size.
 */
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Platform;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Popup.Pause;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup.Pause;

/// <summary>The pause card lists the keys, every one readable and whole, in small and large windows.</summary>
public sealed class PauseKeysTests
{
    private const string Level3 = "{\"LevelNo\":3,\"NormalLevel\":2,\"ChallengeLevel\":2,\"IsTutorialShow\":true,\"Coins\":200}";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1200, 700)]
    public void Every_key_sits_whole_on_the_card_clear_of_the_buttons_and_of_each_other(int width, int height)
    {
        using var p = new BoardPlay(Level3, width: width, height: height);
        p.Open_Level();
        p.Host.Key(KeyCode.P);
        Assert.Equal(Popups.Pause, GameManager.activePopup);
        p.Host.Step(40); // the card has popped in

        var popup = GameManager.activePopUpObj!;
        var card = ((RectTransform)popup.Transform.Find("Fit/Card")!).GetScreenRect();
        var keys = popup.Transform.Find("Fit/Card/Keys")!;
        var texts = keys.GameObject.GetComponentsInChildren<Text>();
        // Both sides are sorted because the order on the card does not matter here. Comparing
        // sequences rather than sets keeps duplicates, so a missing, extra or repeated label
        // fails.
        Assert.Equal(
            PausePopupKeys.Entries.SelectMany(e => e.Keys.Append(e.Action)).Order(StringComparer.Ordinal),
            texts.Select(t => t.Value).Order(StringComparer.Ordinal));

        var rows = new List<(string Name, PixelRect Rect)>();
        foreach (var text in texts)
        {
            var rt = (RectTransform)text.Transform;
            var box = rt.GetScreenRect();
            // Screen pixels per layout unit: a box 40 units high drawn 20 px high gives 0.5. Text
            // of size 32 would then have capitals of 32 x 0.5 x 0.7 = 11.2 px, just over the limit
            // below.
            var scale = box.Height / rt.Rect.Height;
            Assert.True(Inside(box, card), $"'{text.Value}' leaves the card at {width} x {height}");
            Assert.True(text.Font!.MeasureWidth(text.Value, text.ResolvedFontSize) <= rt.Rect.Width + 0.5f, $"'{text.Value}' is cut at {width} x {height}");

            // About 0.7 of the size is the cap height: 11 pixels or more wherever the card is drawn.
            Assert.True(text.ResolvedFontSize * scale * 0.7f >= 11f, $"'{text.Value}' is only {text.ResolvedFontSize * scale:0.0} px at {width} x {height}");
        }

        // The direct children are the rows; they are compared as wholes, since the texts inside
        // one belong together.
        foreach (Transform row in keys.Children)
        {
            rows.Add((row.GameObject.Name, ((RectTransform)row).GetScreenRect()));
        }

        foreach (var name in new[] { "HomeButton", "DealButton" })
        {
            rows.Add((name, ((RectTransform)popup.Transform.Find("Fit/Card/" + name)!).GetScreenRect()));
        }

        foreach (var (a, ra) in rows)
        {
            foreach (var (b, rb) in rows)
            {
                // Rows are told apart by name, so names must differ for a pair to be compared. An
                // overlap under one pixel in either direction is accepted as rounding between
                // neighbours.
                Assert.True(a == b || PixelRect.Intersect(ra, rb) is { Width: < 1f } or { Height: < 1f }, $"{a} overlaps {b} at {width} x {height}");
            }
        }
    }

    [Theory]
    [InlineData(3, PausePopUpController.UnavailableKeyAlpha)]
    [InlineData(12, 1f)]
    public void The_wheel_row_is_faint_where_the_board_cannot_be_zoomed(int level, float alpha)
    {
        // Integer division keeps the two counters in step with the level number: level 3 gives 2
        // and 1, level 12 gives 6 and 6.
        var record = $"{{\"LevelNo\":{level},\"NormalLevel\":{(level + 1) / 2},\"ChallengeLevel\":{level / 2},\"IsTutorialShow\":true}}";
        using var p = new BoardPlay(record);
        p.Open_Level();
        // Space opens the pause popup here, where the other test uses P.
        p.Host.Key(KeyCode.Space);
        p.Host.Step(2);
        // The row is looked up by the name "Key " plus its action, so changing how rows are named
        // breaks this lookup.
        var row = GameManager.activePopUpObj!.Transform.Find("Fit/Card/Keys/Key " + PausePopupKeys.ZoomAction)!;
        Assert.Equal(alpha, row.GameObject.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// Half a pixel of slack on every side keeps rounding from failing a box that lies right on the
    /// card's edge.
    /// </summary>
    private static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
