/*
 * Follows the lesson on level 1: a hand points at one tile after another until the first set
 * clears, then an arrow asks for a drag, and only that drag marks the tutorial as done. The tests
 * drive a TeachingPlay, which keeps its record in a folder, and read the lesson's state from
 * handRef, StartTutorialTemInt and each tile's isFirstLevelMove. While the hand or arrow shows,
 * tiles without that flag ignore taps. Other tests cover a second launch on the same folder, the
 * daily challenge, which has no lesson, and a window resize.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Level;

public sealed class FirstLevelTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and starts
    /// as a new player, while two launches inside one case share a record.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quboria-teach-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Compares x and y only, within half a pixel; the depth of the actual point is ignored.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.5f, $"expected {expected}, was {actual}");

    // Both parts of the hand sit where the tile is drawn: the ring on it, the hand just below and right.
    private static void Hand_On(TeachingPlay p, ElementController tile)
    {
        var hand = p.Grid.handRef;
        Assert.True(hand.IsAlive(), "no hand shown");
        // The hand belongs to the UI and not to the tile, so it follows the tile only if its place
        // is worked out again, and both its parts are checked against the tile's projected
        // position.
        Assert.Same(p.Grm.gamePlayUI!.Transform, hand!.Transform.Parent);
        Assert.Equal(2, hand.Transform.ChildCount);
        Near(TeachingPlay.Screen_Of(tile.Transform.Position), hand.Transform.GetChild(0).Position);
        // The offset is added in world space before projecting, so its length in pixels changes
        // with the camera as the tile's does.
        Near(TeachingPlay.Screen_Of(tile.Transform.Position + GridManager.HandMarkOffset), hand.Transform.GetChild(1).Position);
        Assert.True(tile.isFirstLevelMove);
    }

    [Fact]
    public void A_new_player_is_guided_tile_by_tile_through_the_first_set_then_shown_the_arrow()
    {
        using var p = new TeachingPlay(dir);
        Assert.Equal(1, GeneralDataManager.GameData.LevelNo);
        p.Open_Level();
        p.Host.Advance(0.5f);
        var board = p.Board;
        Assert.Equal(12, board.Count);
        Hand_On(p, board[0]);
        // With only the first tile flagged, the player can't leave the guided path; turning the
        // board is blocked as well, by the raycast target checked next.
        Assert.All(board.Skip(1), t => Assert.False(t.isFirstLevelMove));
        Assert.False(CubeRotationController.Inst!.myImage!.RaycastTarget);

        // A tap off the hand does nothing, and the hand stays where it is.
        var firstHand = p.Grid.handRef;
        p.Tap_And_Settle(board[1]);
        Assert.Empty(p.Collector);
        Assert.Same(firstHand, p.Grid.handRef);

        var set = board[0].Name;
        p.Tap_And_Settle(board[0]);
        Assert.False(firstHand.IsAlive());
        // The board is read afresh after each tap, because a tapped tile leaves it and the later
        // ones may stand at other indices. The guided tiles are at 0, 2 and 4 of the board as it
        // is at that moment.
        Assert.Equal(set, p.Board[2].Name);
        Hand_On(p, p.Board[2]);
        Assert.Equal(1, GameManager.Inst!.StartTutorialTemInt);

        p.Tap_And_Settle(p.Board[2]);
        Assert.Equal(set, p.Board[4].Name);
        Hand_On(p, p.Board[4]);

        p.Tap_And_Settle(p.Board[4]);
        // The set has cleared only when both parents are empty: the collector, and the one that
        // holds tiles being destroyed.
        Assert.True(p.Host.RunUntil(() => p.Collector.Count == 0 && p.Grm.destroyElementCollector!.ChildCount == 0, 3f), "the first set never cleared");
        Assert.DoesNotContain(p.Board, t => t.Name == set);

        // The arrow rides on the first tile, so it turns with the board, and the board may be turned.
        var arrow = p.Grid.handRef;
        Assert.True(arrow.IsAlive());
        Assert.Equal("Arrow", arrow!.Name);
        // Unlike the hand, the arrow is a child of a tile.
        Assert.Same(p.Board[0].Transform, arrow.Transform.Parent);
        Assert.True(CubeRotationController.Inst.myImage.RaycastTarget);
        // The step counter was 0 at the start and 1 after the first tap; the arrow stands at 3,
        // after all three guided tiles.
        Assert.Equal(3, GameManager.Inst.StartTutorialTemInt);

        // Until the first drag the remaining tiles still ignore taps.
        p.Tap_And_Settle(p.Reachable()[0]);
        Assert.Empty(p.Collector);

        p.Drag_Board();
        Assert.False(p.Grid.handRef.IsAlive());
        Assert.True(GeneralDataManager.GameData.IsTutorialShow);
        // The drag ends the lesson: the flag goes on for the remaining tiles, and the tap that was
        // ignored a moment ago now lands.
        Assert.All(p.Board, t => Assert.True(t.isFirstLevelMove));
        p.Tap_And_Settle(p.Reachable()[0]);
        Assert.Single(p.Collector);
    }

    /// <summary>
    /// Both cases clear the guided set and differ only in the drag, so the drag alone decides what
    /// the second launch finds.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_finished_tutorial_is_remembered_by_the_next_launch(bool dragged)
    {
        using (var first = new TeachingPlay(dir))
        {
            first.Open_Level();
            first.Host.Advance(0.5f);
            for (var k = 0; k < 3; k++)
            {
                // Taps indices 0, 2 and 4, each on the board as the previous tap left it.
                first.Tap_And_Settle(first.Board[2 * k]);
            }

            Assert.Equal("Arrow", first.Grid.handRef!.Name);
            if (dragged)
            {
                first.Drag_Board();
            }

            first.Quit();
        }

        // Opened only after the first game has quit and been disposed, since both use the same
        // folder.
        using var second = new TeachingPlay(dir);
        Assert.Equal(dragged, GeneralDataManager.GameData.IsTutorialShow);
        Assert.Equal(1, GeneralDataManager.GameData.LevelNo);
        second.Open_Level();
        second.Host.Advance(0.5f);
        Assert.Equal(12, second.Board.Count);
        if (dragged)
        {
            Assert.False(second.Grid.handRef.IsAlive());
            Assert.All(second.Board, t => Assert.True(t.isFirstLevelMove));
            Assert.True(CubeRotationController.Inst!.myImage!.RaycastTarget);
            second.Tap_And_Settle(second.Reachable()[0]);
            Assert.Single(second.Collector);
        }
        else
        {
            // An unfinished lesson starts over from its first step on a fresh board.
            Assert.Equal(0, GameManager.Inst!.StartTutorialTemInt);
            Hand_On(second, second.Board[0]);
            Assert.False(CubeRotationController.Inst!.myImage!.RaycastTarget);
        }
    }

    [Fact]
    public void A_fresh_record_opening_the_daily_challenge_gets_no_lesson_and_every_free_tile_answers()
    {
        using var p = new TeachingPlay(dir);
        // The record is still at level 1, where a normal start would give the lesson, so its
        // absence below is due to the daily challenge.
        Assert.Equal(1, GeneralDataManager.GameData.LevelNo);
        p.Host.Tap(GameFixture.Centre_Of(HomeScreenController.Inst!.dailyChallengeButton!));
        Assert.True(p.Host.RunUntil(() => p.Grm.elementParent!.ChildCount > 0 && p.Grm.worldNoClickPanal is { ActiveSelf: false }, 10f), "the challenge board never opened");
        p.Host.Advance(0.5f);
        Assert.True(GeneralDataManager.Inst!.IsDailyChallenge);
        Assert.False(p.Grid.handRef.IsAlive());
        Assert.All(p.Board, t => Assert.True(t.isFirstLevelMove));
        Assert.True(CubeRotationController.Inst!.myImage!.RaycastTarget);
        Assert.True(p.Hud_Boosters_Open());

        // Tiles a tap reaches leave the board for the tray, whichever they are (six, so the tray never fills).
        for (var i = 0; i < 6; i++)
        {
            var free = p.Reachable();
            Assert.NotEmpty(free);
            // Steps of five spread the picks over the list: with 7 free tiles, i = 0, 1, 2 takes
            // indices 0, 5, 3. The remainder keeps the index in range as the list changes.
            var tile = free[(i * 5) % free.Count];
            p.Tap_And_Settle(tile);
            // A tile that has been destroyed tests as false and counts as gone; one that still
            // exists must have another parent than the board.
            Assert.True(!tile || tile.Transform.Parent != p.Grm.elementParent, $"tap {i}: {tile.Name} stayed on the board");
        }

        // Playing the challenge doesn't count as the lesson, so level 1 can still teach it later.
        Assert.False(GeneralDataManager.GameData.IsTutorialShow);
    }

    [Fact]
    public void The_hand_stays_on_its_tile_and_keeps_its_size_to_the_tile_through_a_window_resize()
    {
        using var p = new TeachingPlay(dir);
        p.Open_Level();
        p.Host.Advance(0.5f);
        Hand_On(p, p.Board[0]);
        In_The_Open(p.Board[0]);
        var portrait = p.Grid.handRef!.Transform.LossyScale.X;

        // The new size goes from tall to wide, and the steps after it give the layout and the hand
        // time to follow.
        p.Host.Platform.ScreenWidth = 2200;
        p.Host.Platform.ScreenHeight = 1280;
        p.Host.Step(3);
        Hand_On(p, p.Board[0]);
        In_The_Open(p.Board[0]);

        // The ring is drawn about one and a half tiles wide, whatever the window.
        var ring = TutorialHandTemplate.RingSize * p.Grid.handRef!.Transform.LossyScale.X;
        var tile = Edge_On_Screen(p.Board[0]);
        // A ring of 90 pixels on a tile edge of 60 gives 1.5, inside the range.
        Assert.InRange(ring / tile, 1.3f, 1.8f);
        // The scale itself must have changed, which shows that the hand was resized with the tile
        // and the ratio didn't hold by chance.
        Assert.NotEqual(portrait, p.Grid.handRef.Transform.LossyScale.X);
        p.Tap_And_Settle(p.Board[0]);
        Assert.Single(p.Collector);
    }

    // The whole tile is drawn inside the board's area, clear of the header, the tray and the boosters.
    private static void In_The_Open(ElementController tile)
    {
        var cam = Camera.Main!;
        var area = cam.ClipRect!.Value;
        var half = TileTemplate.Size / 2;
        // The bits of k choose the sign on each axis, giving all eight corners; the tile is seen
        // at an angle, so its centre or one face wouldn't show whether it is cut off.
        for (var k = 0; k < 8; k++)
        {
            var s = cam.WorldToScreenPoint(tile.Transform.TransformPoint(new Vector3((k & 1) == 0 ? -half : half, (k & 2) == 0 ? -half : half, (k & 4) == 0 ? -half : half)));
            Assert.True(area.Contains(new Vector2(s.X, s.Y)), $"corner {s} outside the board's area {area}");
        }
    }

    private static float Edge_On_Screen(ElementController tile)
    {
        var cam = Camera.Main!;
        var half = TileTemplate.Size / 2;
        // Projects the centres of two opposite faces and takes their distance on screen, without
        // depth: a difference of (30, 40) pixels gives 50.
        var a = cam.WorldToScreenPoint(tile.Transform.TransformPoint(new Vector3(-half, 0, 0)));
        var b = cam.WorldToScreenPoint(tile.Transform.TransformPoint(new Vector3(half, 0, 0)));
        return new Vector2(b.X - a.X, b.Y - a.Y).Length();
    }
}
