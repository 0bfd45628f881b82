/*
 * Measures controls of open popups as screen rectangles and compares their edges, at more than one
 * window size where the distance depends on it. Rect_Of converts a control to screen space and
 * Card finds the card of the active popup, so a popup must be open, and given time to finish its
 * opening animation, before anything is measured. Y grows upwards: the space between two stacked
 * controls is the upper one's Min.Y minus the lower one's Max.Y, and an overlap comes out
 * negative.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Popup.LevelComplete;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup.LevelComplete;

/// <summary>The result cards' controls keep clear of each other and of the card's edge.</summary>
public sealed class ResultCardLayoutTests
{
    /// <summary>
    /// Listed from top to bottom; the gap loop compares each name with the one before it, so the
    /// order must match the card.
    /// </summary>
    private static readonly string[] GameOverColumn = ["CoinContinue", "VideoContinue", "RestartButton", "HomeButton"];

    // Screen rectangle of a control: x, y of its bottom-left, then its top-right.
    private static (Vector2 Min, Vector2 Max) Rect_Of(Transform t)
    {
        var rt = (RectTransform)t;
        var r = rt.Rect;
        // Both corners go through the transform, so the scale of the parents, such as a card
        // fitted to a small window, is included.
        var a = rt.TransformPoint(new Vector3(r.X, r.Y, 0));
        var b = rt.TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0));
        return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    private static Transform Card() => GameManager.activePopUpObj!.Transform.Find("Fit/Card")!;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void Game_over_buttons_stand_apart_and_clear_of_the_card_edge(int width, int height)
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true,\"Coins\":500}", width: width, height: height);
        p.Lose_By_Space();
        p.Host.Advance(1f);
        // Limits are given for a 1920-high layout and scaled to the window: at 960 the unit is
        // 0.5, so 25 means 12.5 px and 40 means 20 px.
        var unit = height / 1920f;
        var column = GameOverColumn.Select(n => Rect_Of(PopupPlay.Button_Of(n).Transform)).ToList();
        for (var i = 1; i < column.Count; i++)
        {
            var gap = column[i - 1].Min.Y - column[i].Max.Y;
            Assert.True(gap >= 25 * unit, $"button {i} is {gap:0.0} px under the one above");
        }

        var card = Rect_Of(Card());
        Assert.True(column[^1].Min.Y - card.Min.Y >= 40 * unit, $"home sits {column[^1].Min.Y - card.Min.Y:0.0} px above the card's edge");
    }

    [Fact]
    public void After_the_free_coin_video_the_card_closes_up_where_its_button_was()
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true,\"Coins\":5}");
        var popup = p.Win<LevelCompletePopUpController>();
        Assert.True(p.Host.RunUntil(() => popup.IsLevelAdvanced, 4f));
        var pill = popup.coinText!.Transform.Parent!;
        var next = PopupPlay.Button_Of("NextButton").Transform;
        // Taken while the video button is still showing, since its place is what Next has to match
        // after it is gone.
        var free = Rect_Of(popup.freeCoinBtn!.Transform);
        var gapBefore = Rect_Of(pill).Min.Y - free.Max.Y;
        var marginBefore = Rect_Of(next).Min.Y - Rect_Of(Card()).Min.Y;

        p.Tap_Button("FreeCoinButton");
        Assert.True(p.Host.RunUntil(() => popup.freeCoinBtn is { ActiveSelf: false }, 12f), "the reward never came");
        // Gives the card a frame to lay itself out without the button before it is measured again.
        p.Host.Step();

        // Next now sits under the coins as the video button did, and the card ends as far below it.
        Assert.Equal(gapBefore, Rect_Of(pill).Min.Y - Rect_Of(next).Max.Y, 1f);
        Assert.Equal(marginBefore, Rect_Of(next).Min.Y - Rect_Of(Card()).Min.Y, 1f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void The_daily_gift_and_its_halo_keep_clear_of_the_line_above_and_the_amount_below(int width, int height)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ToHome();
        f.Manager.Show_Popup(Popups.DailyReward);
        f.Host.Advance(1f);
        var card = Card();
        var glow = card.Find("Prize/Glow")!;

        // The gift bobs up to 6 % larger.
        var (gMin, gMax) = Rect_Of(glow);
        var mid = (gMin + gMax) / 2;
        // Dividing by the parent's present scale removes whatever point of the bob the frame
        // caught, then 1.06 applies the largest: a half-height of 103 px at scale 1.03 becomes
        // 100, then 106. The floor of 1e-3 keeps a scale of zero from dividing by zero.
        var half = (gMax - gMin) / 2 * 1.06f / MathF.Max(1e-3f, glow.Parent!.LocalScale.Y);
        var top = Rect_Of(card.Find("Subtitle")!).Min.Y;
        var bottom = Rect_Of(card.Find("Amount")!).Max.Y;
        Assert.True(mid.Y + half.Y < top, $"halo top {mid.Y + half.Y:0.0} over the line at {top:0.0}");
        Assert.True(mid.Y - half.Y > bottom, $"halo bottom {mid.Y - half.Y:0.0} under the amount's top {bottom:0.0}");
    }
}
