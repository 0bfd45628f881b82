/*
 * Drives the hint booster through the running game and checks which tiles it takes, what the tray
 * holds afterwards and what it costs. Each test starts its own BoosterPlay with a chosen balance,
 * may fill the tray, and then triggers the hint by the button, the video reward or the free call.
 * Flights and clearing run over many frames, so a test either samples while they run or calls
 * Settle before it reads the final tray. The paid route takes 100 coins, and the other two leave
 * the balance alone.
 */
using System.Numerics;
using Quboria.Game.Ads;
using Quboria.Game.Hud;
using Quboria.Game.Play;

namespace Quboria.Game.Tests.Boosters;

public sealed class HintTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void A_hint_on_an_empty_tray_brings_three_of_a_kind_for_its_price_each_remembering_its_board_spot()
    {
        using var b = new BoosterPlay(coins: 120);
        // The snapshot has to come before the tap, because a tile's transform changes once it
        // flies. Keying by the tile itself lets the sent ones be looked up later.
        var before = b.P.Board.ToDictionary(t => t, t => (Local: t.Transform.LocalPosition, World: t.Transform.Position));
        var boardCount = b.P.Board.Count;

        b.Tap_Hint();
        Assert.Equal(1, b.Plays("power_use"));
        Assert.Equal(20, BoosterPlay.Coins);
        Assert.Equal("20", b.Ui.coinText!.Value);
        Assert.Equal(GamePlayUIController.AdLabel, b.Ui.hintAmount!.Value); // too few left for another paid hint
        Assert.True(b.P.Grm.noClickPanal!.ActiveSelf && b.P.Grm.worldNoClickPanal!.ActiveSelf);

        Assert.True(b.P.Host.RunUntil(() => b.P.Board.Count == boardCount - 3, 1f), "no tiles left the board");
        // Destroyed tiles test false and are skipped. Of the rest, a parent other than the board
        // marks the ones the hint sent. This has to run before Settle, which ends with the set
        // destroyed.
        var sent = before.Keys.Where(t => t && t.Transform.Parent != b.P.BoardParent).ToList();
        Assert.Equal(3, sent.Count);
        Assert.Single(sent.Select(t => t.Name).Distinct());
        foreach (var tile in sent)
        {
            // Recorded before the flight, even though no finger pressed it.
            Near(before[tile].Local, tile.MyDefaultPos);
            Near(before[tile].World, tile.MyDefaultPosWorld);
        }

        b.Settle();
        // The list still holds the references, but a destroyed tile converts to false, which is
        // how the clearing shows here.
        Assert.All(sent, t => Assert.False(t));
        Assert.Empty(b.P.Collector);
        Assert.Equal(20, BoosterPlay.Coins);
    }

    /// <summary>
    /// Letters stand for kinds of tile, in tray order. A hint that runs leaves 120 - 100 = 20
    /// coins. In the last row six tiles are held and any kind needs two more, which makes eight for
    /// a tray of seven, so the balance stays at 120.
    /// </summary>
    [Theory]
    [InlineData("AAB", "B", 20)]  // one A joins the pair, B steps aside, the A set clears
    [InlineData("ABC", "AB", 20)] // two more C join the last tile and clear
    [InlineData("ABCDEF", "ABCDEF", 120)] // no pair and no room: only the sound, nothing charged
    public void The_hint_completes_the_set_the_tray_suggests(string tray, string after, int coinsAfter)
    {
        using var b = new BoosterPlay(coins: 120, levelNo: 141, normalLevel: 71, challengeLevel: 71);
        var names = b.Fill_Tray(tray);
        b.Tap_Hint();
        Assert.Equal(1, b.Plays("power_use"));
        b.Settle();
        // Fill_Tray returns the tile name used for each letter, so the expected letters are
        // translated before comparing names in order.
        Assert.Equal(after.Select(c => names[c]), b.P.Collector);
        Assert.Equal(coinsAfter, BoosterPlay.Coins);
        for (var i = 0; i < b.P.Collector.Count; i++)
        {
            // Child order is slot order, so tile i must stand at slot i. This catches a tray with
            // the right names but a gap left by the cleared set.
            Near(GamePlayScreen3DController.Inst!.Get_Position(i), b.P.Grm.elementCollector!.GetChild(i).Position);
        }
    }

    // The third tile of a pair in mid-tray lands right behind the pair, and the tiles behind
    // step one slot aside to make room while it flies, before the set clears.
    [Fact]
    public void A_hint_for_a_pair_in_mid_tray_lands_behind_it_while_the_rest_step_aside()
    {
        using var b = new BoosterPlay(coins: 120, levelNo: 141, normalLevel: 71, challengeLevel: 71);
        var names = b.Fill_Tray("BAACD");
        var tray = b.P.Grm.elementCollector!;
        // In B A A C D, C is child 3 and D is child 4. Holding the transforms keeps track of these
        // two tiles even when their child index changes.
        var c = tray.GetChild(3);
        var d = tray.GetChild(4);
        // The list is fixed before the tap, because tiles that leave drop out of Board and could
        // not be found there afterwards.
        var onBoard = b.P.Board.Where(t => t.Name == names['A']).Select(t => t.Transform).ToList();
        var slots = GamePlayScreen3DController.Inst!;
        b.Tap_Hint();

        // Nearest each tile comes to the slot it should move to.
        float third = float.MaxValue, cNear = float.MaxValue, dNear = float.MaxValue;
        // The wanted layout exists only for a moment, since the set clears and the tray closes up
        // again. Keeping the smallest distance over the frames proves a slot was reached without
        // knowing in which frame.
        for (var frame = 0; frame < 150; frame++)
        {
            b.P.Host.Step();
            // It counts as the tray's set (and is held for removal) as soon as it leaves the board.
            foreach (var t in onBoard.Where(t => t.Parent != b.P.BoardParent))
            {
                third = MathF.Min(third, Vector3.Distance(slots.Get_Position(3), t.Position));
            }

            cNear = MathF.Min(cNear, Vector3.Distance(slots.Get_Position(4), c.Position));
            dNear = MathF.Min(dNear, Vector3.Distance(slots.Get_Position(5), d.Position));
        }

        // The pair holds slots 1 and 2, so the third A belongs in slot 3, which moves C from 3 to
        // 4 and D from 4 to 5.
        Assert.True(third < 0.05f, $"the third A never reached slot 3 (nearest {third:0.00})");
        Assert.True(cNear < 0.05f && dNear < 0.05f, $"the tiles behind did not step aside (C {cNear:0.00}, D {dNear:0.00})");
        b.Settle();
        Assert.Equal(["B", "C", "D"], b.P.Collector.Select(n => names.First(kv => kv.Value == n).Key.ToString()));
    }

    [Fact]
    public void The_hint_button_refuses_an_empty_board_and_a_running_match()
    {
        using var b = new BoosterPlay(coins: 500);
        var names = b.Fill_Tray("AA");
        b.P.Tap(b.P.Reachable(names['A']));
        Assert.False(b.P.Grm.IsDestroyComplete && b.P.Collector.Count == 3, "the third tile should start a match");
        // IsDestroyComplete turns false while a match is running. The hint must be tapped inside
        // that window, and 500 coins rule out the price as the reason for refusing.
        Assert.True(b.P.Host.RunUntil(() => !b.P.Grm.IsDestroyComplete, 2f));
        b.Tap_Hint();
        Assert.Equal(0, b.Plays("power_use"));
        Assert.Equal(500, BoosterPlay.Coins);

        b.Settle();
        b.P.Grm.Clear_Level();
        b.P.Host.Step();
        var clicks = b.Plays("btn_click");
        b.Tap_Hint();
        // On an empty board the refusal comes before the click sound, so even that count stays the
        // same.
        Assert.Equal(clicks, b.Plays("btn_click"));
        Assert.Equal(0, b.Plays("power_use"));
    }

    [Fact]
    public void Short_of_coins_the_hint_asks_for_a_video_and_the_reward_runs_one_hint_free()
    {
        // One coin below the price of 100, the closest balance that still leads to the video.
        using var b = new BoosterPlay(coins: 99);
        b.Tap_Hint();
        Assert.Equal(GamePlayUIController.HintAdType, AdsManager.Inst!._rewardType);
        Assert.Equal(0, b.Plays("power_use"));
        Assert.Empty(b.P.Collector);

        // What the video pays when watched to the end.
        b.Ui.Give_Reward_Hint();
        Assert.Equal(99, BoosterPlay.Coins);
        Assert.Equal(1, b.Plays("power_use"));
        // Both parents are counted, so the three tiles add up whether they are still in the tray
        // or already held for removal.
        Assert.True(b.P.Host.RunUntil(() => b.P.Grm.elementCollector!.ChildCount + b.P.Grm.destroyElementCollector!.ChildCount == 3, 2f));
        b.Settle();
        Assert.Equal(99, BoosterPlay.Coins);
    }

    [Fact]
    public void A_free_hint_charges_nothing_and_a_free_hint_on_an_empty_level_does_nothing()
    {
        using var b = new BoosterPlay(coins: 150);
        b.Ui.Start_Free_Hint();
        Assert.True(b.P.Grm.noClickPanal!.ActiveSelf);
        b.Settle();
        // 150 coins would have covered the price, so an unchanged balance shows that this route
        // does not charge.
        Assert.Equal(150, BoosterPlay.Coins);
        Assert.Equal(1, b.Plays("power_use"));

        b.P.Grm.Clear_Level();
        b.P.Host.Step();
        b.Ui.Start_Free_Hint();
        // Neither panel may be up. With no tiles to send, a raised panel would mean the hint had
        // started.
        Assert.False(b.P.Grm.noClickPanal!.ActiveSelf || b.P.Grm.worldNoClickPanal!.ActiveSelf);
    }
}
