/*
 * Checks the undo booster by its three routes: the paid button at 60 coins, the video reward for
 * one tile, and the game-over continue that returns three. A test notes where tiles lie on the
 * board, moves them into the tray, starts an undo and lets the flight settle. Back_Home then
 * compares each returned tile with its noted spot. The places must be noted before the tiles are
 * tapped, as their local position changes with the move.
 */
using System.Numerics;
using Quboria.Game.Ads;
using Quboria.Game.Hud;
using Quboria.Game.Play;

namespace Quboria.Game.Tests.Boosters;

public sealed class UndoTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Call this only after the flight has settled, since it expects the final parent, scale and
    /// rotation and both motion flags cleared. The position is local to the board, so it holds
    /// however the board is turned.
    /// </summary>
    private static void Back_Home(BoosterPlay b, ElementController tile, Vector3 local)
    {
        Assert.Same(b.P.BoardParent, tile.Transform.Parent);
        Near(local, tile.Transform.LocalPosition);
        Near(Vector3.One, tile.Transform.LocalScale);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both mean unturned.
        Assert.True(Quaternion.Dot(Quaternion.Identity, tile.Transform.LocalRotation) is > 0.9999f or < -0.9999f, "the tile came back turned");
        Assert.Equal(ElementController.UndoQueue, tile.Renderer!.SharedMaterial.RenderQueue);
        Assert.False(tile.isRotating || tile.IsUndo);
    }

    [Fact]
    public void An_undo_flies_the_last_tile_home_for_its_price_and_the_cover_blocks_the_button_meanwhile()
    {
        using var b = new BoosterPlay(coins: 160);
        var names = b.Fill_Tray("A");
        // A kind other than A keeps the two tray tiles from forming a pair, so this one is plainly
        // the last.
        var last = b.P.Reachable_All().First(t => t.Name != names['A']);
        var home = last.Transform.LocalPosition;
        b.P.Tap_And_Land(last.Name);
        b.Settle();

        b.Tap_Undo();
        Assert.Equal(1, b.Plays("power_use"));
        // 160 - 60 = 100, taken at the press and not when the tile lands.
        Assert.Equal(100, BoosterPlay.Coins);
        Assert.Equal("100", b.Ui.coinText!.Value);
        // While it is a raycast target, the cover image catches the taps meant for the button
        // beneath it.
        Assert.True(b.Ui.undoImage!.RaycastTarget);
        Assert.True(b.P.Grm.worldNoClickPanal!.ActiveSelf);

        // Pressed again while the cover drains: nothing.
        b.P.Host.Advance(0.3f);
        b.Tap_Undo();
        Assert.Equal(1, b.Plays("power_use"));
        Assert.Equal(100, BoosterPlay.Coins);

        b.Settle();
        Back_Home(b, last, home);
        Assert.Equal([names['A']], b.P.Collector);

        // The tile is an ordinary board tile again.
        Assert.Contains(last, b.P.Board);
        // The cover outlasts the flight, so more time has to pass before the button can be reached
        // again.
        b.P.Host.Advance(1.3f);
        Assert.False(b.Ui.undoImage.RaycastTarget);
        Assert.Equal(0f, b.Ui.undoImage.FillAmount);
        b.Tap_Undo();
        Assert.Equal(2, b.Plays("power_use"));
        // The second undo takes 60 from 100 and brings back the A, which empties the tray.
        Assert.Equal(40, BoosterPlay.Coins);
        b.Settle();
        Assert.Empty(b.P.Collector);
    }

    [Fact]
    public void An_undo_on_an_empty_tray_or_a_tile_still_flying_in_does_nothing()
    {
        using var b = new BoosterPlay(coins: 100);
        var clicks = b.Plays("btn_click");
        b.Tap_Undo();
        // An empty tray is refused before the click sound. Further down, a tile still in flight
        // gets the click but no undo, no charge and no cover.
        Assert.Equal(clicks, b.Plays("btn_click"));

        var tile = b.P.Reachable();
        b.P.Tap(tile);
        Assert.True(tile.IsMoving);
        b.Tap_Undo();
        Assert.Equal(clicks + 1, b.Plays("btn_click"));
        Assert.Equal(0, b.Plays("power_use"));
        b.Settle();
        Assert.Equal(100, BoosterPlay.Coins);
        Assert.Equal([tile.Name], b.P.Collector);
        Assert.False(b.Ui.undoImage!.RaycastTarget);
    }

    [Fact]
    public void Short_of_coins_the_undo_asks_for_a_video_and_the_reward_runs_one_undo_free()
    {
        // One coin short of the price of 60.
        using var b = new BoosterPlay(coins: 59);
        b.Fill_Tray("AB");
        var last = b.P.Grm.elementCollector!.GetChild(1).GameObject.GetComponent<ElementController>()!;
        b.Tap_Undo();
        Assert.Equal(GamePlayUIController.UndoAdType, AdsManager.Inst!._rewardType);
        Assert.Equal(2, b.P.Collector.Count);

        b.Ui.Give_Reward_Undo();
        b.Settle();
        Assert.Equal(59, BoosterPlay.Coins);
        // MyDefaultPos is the board spot the tile itself remembers, so no separate snapshot is
        // needed here.
        Back_Home(b, last, last.MyDefaultPos);
        Assert.Single(b.P.Collector);
    }

    [Fact]
    public void The_game_over_undo_returns_the_last_three_tiles_of_a_full_tray_to_their_own_spots()
    {
        using var b = new BoosterPlay(coins: 0);
        // All board positions are noted, because it is not known yet which tiles Fill_Tray will
        // pick.
        var homes = new Dictionary<ElementController, Vector3>();
        foreach (var tile in b.P.Board)
        {
            homes[tile] = tile.Transform.LocalPosition;
        }

        // No kind appears three times, so nothing clears and all seven stay.
        b.Fill_Tray("AABBCCD");
        Assert.Equal(7, b.P.Collector.Count);
        // Children 4, 5 and 6 are C, C and D; the four before them, A A B B, must remain in order.
        var lastThree = Enumerable.Range(4, 3).Select(i => b.P.Grm.elementCollector!.GetChild(i).GameObject.GetComponent<ElementController>()!).ToList();
        var firstFour = b.P.Collector.Take(4).ToList();

        b.Ui.StartRoutine(b.Ui.Undo_Element_For_Game_Over_Watch_Ad());
        b.P.Host.Advance(0.1f);
        Assert.All(lastThree, t => Assert.Same(b.P.Grm.elementCollector, t.Transform.Parent)); // waits a moment first
        b.P.Host.Advance(0.15f);
        b.Settle();
        Assert.Equal(firstFour, b.P.Collector);
        foreach (var tile in lastThree)
        {
            Back_Home(b, tile, homes[tile]);
        }

        Assert.Equal(0, BoosterPlay.Coins);
        Assert.Equal(0, b.Plays("power_use"));
    }

    [Fact]
    public void An_undo_after_a_hint_returns_the_hinted_tiles_to_their_own_places()
    {
        using var b = new BoosterPlay(coins: 100);
        var homes = b.P.Board.ToDictionary(t => t, t => t.Transform.LocalPosition);

        // A set is clearing when a free hint arrives, so its tiles wait in the tray; the continue's
        // undo, started with it, takes them back the moment they are sent.
        var names = b.Fill_Tray("AA");
        // This third A starts the match, so the free hint below arrives while the set is still
        // clearing.
        b.P.Tap(b.P.Reachable(names['A']));
        b.Ui.Start_Free_Hint();
        b.Ui.StartRoutine(b.Ui.Undo_Element_For_Game_Over_Watch_Ad());
        b.P.Host.Advance(0.6f);
        b.Settle();

        // Only tiles that came back by undo draw with the returned-tile queue.
        var hinted = homes.Keys.Where(t => t && t.Renderer!.SharedMaterial.RenderQueue == ElementController.UndoQueue).ToList();
        // Three of a single kind shows that the undo took back the hint's set and not a mix of
        // tray tiles.
        Assert.Equal(3, hinted.Count);
        Assert.Single(hinted.Select(t => t.Name).Distinct());
        foreach (var tile in hinted)
        {
            Back_Home(b, tile, homes[tile]);
        }
    }

    private static ElementController? Last(BoosterPlay b) =>
        b.P.Grm.elementCollector!.ChildCount == 0 ? null : b.P.Grm.elementCollector.GetChild(b.P.Grm.elementCollector.ChildCount - 1).GameObject.GetComponent<ElementController>();
}
