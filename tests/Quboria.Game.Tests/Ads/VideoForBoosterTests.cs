/*
 * Plays boards through BoosterPlay with too few coins for a booster and checks what the house ad
 * buys instead: 99 coins do not cover a hint, and 59 do not cover an undo. Each test taps the
 * booster, waits for the card, then lets it play out or closes it early. Coins, board and
 * collector are then compared with what they were before, and the coins must be unchanged in every
 * case.
 */
using Quboria.Engine.UI;
using Quboria.Game.Ads;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;
using Quboria.Game.Scene;
using Quboria.Game.Tests.Boosters;

namespace Quboria.Game.Tests.Ads;

/// <summary>Short of coins, a booster button plays the house ad; watching it through buys one use.</summary>
public sealed class VideoForBoosterTests
{
    /// <summary>
    /// The condition assigns the card it finds, so the instance that ended the wait is the one
    /// returned.
    /// </summary>
    private static HouseAdCard Until_Card(BoosterPlay b)
    {
        HouseAdCard? card = null;
        Assert.True(b.P.Host.RunUntil(() => (card = b.P.Host.World.FindFirst<HouseAdCard>()) is not null, 5f), "no house-ad card");
        return card!;
    }

    [Fact]
    public void Watching_to_the_end_runs_one_hint_at_no_cost_while_the_clock_stands_still()
    {
        using var b = new BoosterPlay(coins: 99);
        var timer = TimerController.Inst!;
        // The countdown must already be running; before that, an unchanged second would prove
        // nothing about the clock being held.
        Assert.True(b.P.Host.RunUntil(() => timer.IsInvoking(nameof(TimerController.Start_Countdown)), 10f));
        var onBoard = b.P.Board.Count;
        b.Tap_Hint();
        b.P.Host.Step();
        Assert.True(AdsManager.IsLoaderVisible);
        Assert.Empty(b.P.Collector);

        var card = Until_Card(b);
        var second = timer.Second;
        Assert.Empty(b.P.Collector); // nothing is paid while it plays
        Assert.True(b.P.Host.RunUntil(() => card.IsClosed, b.P.Host.World.Services.Config.HouseAdPlaySeconds + 3f));
        Assert.Equal(second, timer.Second);
        // The countdown is still scheduled after the card closes, so the video held the clock
        // without cancelling it.
        Assert.True(timer.IsInvoking(nameof(TimerController.Start_Countdown)));
        b.Settle();

        // One hint: three tiles of one picture left the board, and the coins are where they were.
        Assert.Equal(99, BoosterPlay.Coins);
        Assert.Equal(onBoard - 3, b.P.Board.Count);
        Assert.Equal(1, b.Plays("power_use"));
        Assert.False(AdsManager.IsLoaderVisible);
    }

    [Fact]
    public void Short_of_coins_a_video_watched_to_the_end_undoes_the_last_tile_at_no_cost()
    {
        using var b = new BoosterPlay(coins: 59);
        b.Fill_Tray("AB");
        // Child 1 is the second tile of "AB", the last one put in and so the one undo must take
        // back.
        var last = b.P.Grm.elementCollector!.GetChild(1).GameObject.GetComponent<ElementController>()!;
        b.Tap_Undo();

        var card = Until_Card(b);
        Assert.Equal(2, b.P.Collector.Count); // nothing is paid while it plays
        Assert.True(b.P.Host.RunUntil(() => card.IsClosed, b.P.Host.World.Services.Config.HouseAdPlaySeconds + 3f));
        b.Settle();

        Assert.Equal(59, BoosterPlay.Coins);
        Assert.Single(b.P.Collector);
        // The tile itself returns to the board; a shorter collector alone would not show that.
        Assert.Equal(last.Transform.Parent, b.P.BoardParent);
    }

    [Fact]
    public void Closing_the_card_early_leaves_coins_and_board_untouched()
    {
        using var b = new BoosterPlay(coins: 99);
        var onBoard = b.P.Board.Count;
        b.Tap_Hint();
        var card = Until_Card(b);
        b.P.Host.Advance(1.5f);
        var close = card.GetComponentsInChildren<Button>().Single();
        var rt = (RectTransform)close.Transform;
        var r = rt.Rect;
        // Rect is in the button's own space, so its middle is worked out there and then
        // transformed to the point that is tapped.
        var centre = rt.TransformPoint(new System.Numerics.Vector3(r.X + (r.Width / 2), r.Y + (r.Height / 2), 0));
        b.P.Host.Tap(new System.Numerics.Vector2(centre.X, centre.Y));
        // Runs past the full play time, so a hint granted late would change the board before the
        // checks.
        b.P.Host.Advance(b.P.Host.World.Services.Config.HouseAdPlaySeconds + 1f);

        Assert.True(card.IsClosed);
        Assert.Equal(99, BoosterPlay.Coins);
        Assert.Equal(onBoard, b.P.Board.Count);
        Assert.Empty(b.P.Collector);
        Assert.False(AdsManager.IsLoaderVisible);
    }
}
