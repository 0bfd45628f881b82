/*
 * Plays whole stretches of a level through taps, drags, pinches and the wheel, and checks the
 * tray, the board and the popups that follow. Most tests go through Open, which fixes the grid's
 * random source before the level is dealt; the tutorial test uses a BoardPlay without a record
 * instead. Tap_And_Land is used where a tile has to be in the tray before the next step, and plain
 * Tap where the press may be refused or its effect is watched. Many checks depend on the time
 * advanced just before them, so changing an animation's length can break them.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play;
using Quboria.Game.Play.Combo;
using Quboria.Game.Play.Timer;
using Quboria.Game.Popup.GameOver;

namespace Quboria.Game.Tests.Play;

public sealed class TilePlayTests
{
    // An odd level past the tutorial with a board big enough to offer choices.
    private const string MidLevel = "{\"LevelNo\":9,\"NormalLevel\":5,\"IsTutorialShow\":true}";

    private static BoardPlay Open(string record = MidLevel, int seed = 7)
    {
        var p = new BoardPlay(record);
        // Has to be set before Open_Level, which deals the board; set later, the seed would not
        // decide which tiles appear.
        p.Grid.random = new Random(seed);
        p.Open_Level();
        return p;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void A_tapped_tile_lands_behind_its_twin_and_a_third_one_clears_the_set()
    {
        using var p = Open();
        // Takes the picture with the most reachable tiles, since the test taps three of it.
        var set = p.Reachable_All().GroupBy(t => t.Name).OrderByDescending(g => g.Count()).First();
        Assert.True(set.Count() >= 3, "the board should show three tiles of one picture");
        var a = p.Tap_And_Land(set.Key);
        // A different picture is placed second on purpose: the twin then has to push in front of
        // it rather than just join the end.
        var b = p.Tap_And_Land(p.Reachable_All().First(t => t.Name != a.Name).Name);
        Assert.Equal([a.Name, b.Name], p.Collector);

        // The tray tile flew in, shrank and turned to face the player; it spins from there.
        p.Host.Advance(0.5f);
        Assert.Equal(GeneralRefrencesManager.SmallScale, a.Transform.LocalScale.X, 4);
        Assert.Equal(ElementController.CollectorQueue, a.Renderer!.SharedMaterial.RenderQueue);
        var yaw = a.Transform.LocalEulerAngles.Y;
        p.Host.Step(10);
        Assert.NotEqual(yaw, a.Transform.LocalEulerAngles.Y);

        var twin = p.Tap_And_Land(a.Name);
        Assert.Equal([a.Name, a.Name, b.Name], p.Collector);
        p.Host.Advance(0.3f);
        // Slots count from 0. The twin took slot 1, so the odd tile has moved on to slot 2.
        Near(GamePlayScreen3DController.Inst!.Get_Position(2), b.Transform.Position);

        var third = p.Tap_And_Land(a.Name);
        var sparks = GamePlayScreen3DController.Inst.Get_Particle_System(1)!;
        // A tile converts to false once it is destroyed, so this waits for all three to be gone.
        Assert.True(p.Host.RunUntil(() => !a && !twin && !third, 3f), "the set never vanished");
        Assert.Equal([b.Name], p.Collector);
        // The burst may have stopped emitting by now while its last particles are still alive;
        // either state shows that it was fired.
        Assert.True(sparks.IsPlaying || sparks.Live.Count > 0);
        Assert.Contains(p.Host.Audio.Playbacks, x => x.Clip.Name == "tile_matched");
        Assert.Equal(1, ComboSliderController.Inst!.ComboCount);
        Assert.Equal(1, HeaderController.Inst!.DiamondCountPerLevel);

        // The tile behind the set slides back into the first slot.
        p.Host.Advance(0.4f);
        Near(GamePlayScreen3DController.Inst.Get_Position(0), b.Transform.Position);
        Assert.True(p.Grm.IsDestroyComplete);
    }

    [Fact]
    public void A_full_tray_loses_after_a_second_and_a_press_on_a_full_tray_no_longer_sticks()
    {
        using var p = Open();
        // Offers only tiles whose picture is in the tray fewer than two times, so no set of three
        // forms and the tray can fill up.
        ElementController Next()
        {
            var waiting = p.Collector;
            return p.Reachable_All().First(t => waiting.Count(n => n == t.Name) < 2);
        }

        while (p.Collector.Count < 6)
        {
            p.Tap_And_Land(Next().Name);
        }

        // The seventh tile fills the tray. Plain Tap leaves the clock close to the moment of the
        // loss, which the timing below relies on.
        p.Tap(Next());

        // Blocked while the player sees the full tray, then the popup is asked for.
        Assert.True(p.Grm.noClickPanal!.ActiveSelf && p.Grm.worldNoClickPanal!.ActiveSelf);
        // No popup after 0.9 seconds and one after 1.05 brackets the one-second delay.
        p.Host.Advance(0.9f);
        Assert.Equal(Popups.Null, GameManager.activePopup);
        p.Host.Advance(0.15f);
        Assert.Equal(Popups.GameOver, GameManager.activePopup);
        Assert.Equal("Out of Space!", GameManager.activePopUpObj!.GetComponent<GameOverPopUpController>()!.titleTxt!.Value);
        Assert.False(p.Grm.noClickPanal.ActiveSelf);

        // With the popup gone and the tray still full, the board is the player's again.
        GameManager.activePopUpObj.SendMessage("CloseThisPopup");
        p.Host.Step();
        Assert.False(p.Grm.worldNoClickPanal.ActiveSelf);

        // A tile pressed now is marked and stays on the board.
        var marked = p.Reachable_All()[0];
        p.Tap(marked);
        Assert.True(marked.isGameOver);
        Assert.Equal(p.BoardParent, marked.Transform.Parent);

        // Room again (as after an undo): the next press clears the mark and the tile is taken.
        var back = p.Grm.Get_Element_Collector_Child(6)!;
        back.Transform.SetParent(p.BoardParent, keepWorld: false);
        back.Transform.LocalPosition = new Vector3(0, -50, 0);
        p.Tap(marked);
        Assert.False(marked.isGameOver);
        Assert.NotEqual(p.BoardParent, marked.Transform.Parent);
        // Either collector will do, since the test does not fix which picture the pressed tile has
        // and it may complete a set.
        Assert.Contains(marked.Transform.Parent, new[] { p.Grm.elementCollector, p.Grm.destroyElementCollector });
    }

    [Fact]
    public void An_emptied_board_wins_with_the_celebration_and_the_time_bonus()
    {
        using var p = Open();
        Assert.True(p.Play_Through(), "the board was not cleared");

        // Collect the time-bonus diamonds as they fly from the clock.
        var bonus = new HashSet<DiamondMoveController>();
        // The condition also gathers pickups each time it is evaluated, because one that has
        // landed is gone by the end. The set keeps a pickup seen many times from counting twice.
        Assert.True(p.Host.RunUntil(
            () =>
            {
                bonus.UnionWith(p.Host.World.FindAll<DiamondMoveController>().Where(d => d.IsTimerDimond));
                return GameManager.activePopup is Popups.LevelComplete or Popups.LevelCompleteOpenChest;
            },
            6f));
        Assert.Contains(p.Host.Audio.Playbacks, x => x.Clip.Name == "levelCompleteParticle");
        Assert.Contains(p.Host.Audio.Playbacks, x => x.Clip.Name == "DiamondMove");

        // The clock stopped within a second of the bonus being counted.
        var second = TimerController.Inst!.Second;
        // Whole-number division pays one diamond per 18 seconds. If the clock now shows 35, the
        // bonus was counted at 35 or 36, so one or two pickups are right.
        Assert.InRange(bonus.Count, Math.Min(10, second / 18), Math.Min(10, (second + 1) / 18));
        // The header is not held to the limit of ten pickups: it gets the full bonus, plus at
        // least one diamond from the matches.
        Assert.True(HeaderController.Inst!.DiamondCountPerLevel >= second / 18 + 1);
    }

    [Fact]
    public void A_drag_turns_the_board_and_never_counts_as_a_tap()
    {
        using var p = Open();
        var tile = p.Reachable_All()[0];
        var before = p.BoardParent.LocalRotation;
        var from = BoardPlay.Screen_Of(tile);
        // The drag starts on a tile, the case in which the press and the lift could be mistaken
        // for a tap.
        p.Host.Drag(from, from + new Vector2(300, 120), 12);
        p.Host.Step(2);

        Assert.NotEqual(before, p.BoardParent.LocalRotation);
        Assert.Empty(p.Collector);
        Assert.Equal(p.BoardParent, tile.Transform.Parent);
        Assert.False(CubeRotationController.Inst!.isDraging);
        Assert.NotEqual("Select", tile.cubeAnimator!.CurrentState);

        // A plain tap right after still works.
        p.Tap_And_Land();
        Assert.Single(p.Collector);
    }

    [Fact]
    public void The_first_level_guides_three_taps_then_the_first_drag_ends_the_tutorial()
    {
        using var p = new BoardPlay();
        p.Open_Level();
        p.Host.Advance(1f);
        Assert.True(p.Grid.handRef.IsAlive());

        // Only the tile the hand points at reacts.
        var other = p.Board[1];
        p.Tap(other);
        Assert.Empty(p.Collector);
        foreach (var k in new[] { 0, 2, 4 })
        {
            // The pause after each tap gives the tile time to land and the hand time to move on,
            // as a tile the hand does not point at ignores the tap.
            p.Tap(p.Board[k]);
            p.Host.Advance(0.8f);
        }

        // The three guided tiles formed a set, so the tray is empty again.
        Assert.Empty(p.Collector);
        Assert.Equal(3, GameManager.Inst!.StartTutorialTemInt);
        Assert.Equal("Arrow", p.Grid.handRef!.Name);
        Assert.True(CubeRotationController.Inst!.myImage!.RaycastTarget);

        var at = BoardPlay.Screen_Of(p.Board[0]);
        p.Host.Drag(at, at + new Vector2(-250, 0), 10);
        Assert.True(GeneralDataManager.GameData.IsTutorialShow);
        Assert.False(p.Grid.handRef.IsAlive());
        // The last checks show that the guidance is really over: every tile is released, and the
        // board can be played to its end.
        Assert.All(p.Board, t => Assert.True(t.isFirstLevelMove));
        Assert.True(p.Play_Through());
    }

    public static TheoryData<string, bool> ZoomGates => new()
    {
        { "{\"LevelNo\":11,\"NormalLevel\":6,\"IsTutorialShow\":true}", false },
        { "{\"LevelNo\":12,\"ChallengeLevel\":6,\"IsTutorialShow\":true}", true },
    };

    [Theory]
    [MemberData(nameof(ZoomGates))]
    public void Pinch_and_wheel_zoom_from_level_twelve_within_the_bounds(string record, bool zooms)
    {
        using var p = Open(record);
        var board = p.BoardParent;
        var start = board.LocalScale.X;

        // Spreading by 200 pixels in one frame grows the scale by 0.2.
        p.Host.Pinch(new Vector2(540, 1000), 300, 500, frames: 1);
        Assert.Equal(zooms ? MathF.Min(start + 0.2f, 1f) : start, board.LocalScale.X, 3);
        // Spreading by 800 pixels asks for 0.8 more, which goes past the upper bound and stops at
        // 1.
        p.Host.Pinch(new Vector2(540, 1000), 100, 900, frames: 1);
        Assert.Equal(zooms ? 1f : start, board.LocalScale.X, 3);
        // Closing by 900 pixels would take the scale from 1 to 0.1, so the lower bound holds it at
        // 0.2. The wheel check below counts up from there.
        p.Host.Pinch(new Vector2(540, 1000), 1000, 100, frames: 1);
        Assert.Equal(zooms ? 0.2f : start, board.LocalScale.X, 3);

        p.Host.Scroll(4);
        Assert.Equal(zooms ? 0.2f + (4 * ZoomInZoomOut.WheelFactor) : start, board.LocalScale.X, 3);
        // Fingers that come down and lift during a pinch must not send a tile to the tray, whether
        // or not the level zooms.
        Assert.Empty(p.Collector);
    }
}
