using System.Numerics;
using Quboria.Game.App;
using Quboria.Game.Play;

namespace Quboria.Game.Tests.Play;

public sealed class TapsWhileTurningTests
{
    private const string Level12 = "{\"LevelNo\":12,\"ChallengeLevel\":6,\"IsTutorialShow\":true}";

    [Fact]
    public void A_press_on_a_tile_while_the_board_still_turns_gets_no_feedback()
    {
        using var p = new BoardPlay(Level12);
        p.Open_Level();
        // The finger turning the board is never seen to lift: the next press comes mid-turn.
        var start = new Vector2(p.Host.Platform.ScreenWidth * 0.15f, p.Host.Platform.ScreenHeight * 0.3f);
        p.Host.Press(start);
        for (var i = 1; i <= 6; i++)
        {
            p.Host.MoveTo(start + new Vector2(40 * i, 10 * i));
        }

        Assert.True(CubeRotationController.Inst!.isDraging);
        var pressed = p.Reachable_All()[^1];
        p.Host.Press(BoardPlay.Screen_Of(pressed));
        p.Host.Step(3);
        Assert.NotSame(pressed, GameManager.Inst!.CurrentSelectedCube);
        Assert.NotSame(pressed, CubeRotationController.Inst.currentElementAnimPlaying);
        Assert.NotEqual("Select", pressed.cubeAnimator!.CurrentState);
    }

    [Fact]
    public void A_tile_under_a_pinch_stays_on_the_board()
    {
        using var p = new BoardPlay(Level12);
        p.Open_Level();
        var tile = p.Reachable_All()[0];
        var at = BoardPlay.Screen_Of(tile);

        // Finger 0 rests on the tile while the second finger zooms; both lift together.
        p.Host.Pinch(at + new Vector2(150, 0), 300, 300, frames: 4);
        p.Host.Advance(1f);
        Assert.Empty(p.Collector);
        Assert.Same(p.BoardParent, tile.Transform.Parent);

        // Once the pinch is over a tap reaches the tray again.
        p.Tap_And_Land(tile.Name);
        Assert.Single(p.Collector);
    }
}
