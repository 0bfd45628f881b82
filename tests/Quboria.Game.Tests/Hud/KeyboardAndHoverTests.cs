using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play;
using Quboria.Game.Tests.App;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Hud;

/// <summary>The desktop's keys and the soft light on the tile under the mouse.</summary>
public sealed class KeyboardAndHoverTests
{
    private const string Record = "{\"LevelNo\":9,\"NormalLevel\":5,\"IsTutorialShow\":true}";

    [Theory]
    [InlineData("H", "hint")]
    [InlineData("U", "undo")]
    [InlineData("Ctrl+Z", "undo")]
    [InlineData("Z", "nothing")]
    [InlineData("P", "pause")]
    [InlineData("Space", "pause")]
    [InlineData("H over a popup", "nothing")]
    public void Keys_press_the_boosters_and_pause_as_the_buttons_and_back_key_would(string keys, string expected)
    {
        using var p = new BoardPlay(Record);
        GameManager.Inst!.pause = TestPopupController.Template("Pause");
        p.Open_Level();
        var tapped = p.Tap_And_Land();
        p.Host.Advance(0.5f);
        var board = p.Board.Count;
        if (keys == "H over a popup")
        {
            GameManager.Inst.Show_Popup(Popups.Pause);
            p.Host.Step();
        }

        switch (keys)
        {
            case "Ctrl+Z":
                p.Host.Key(KeyCode.Z, KeyCode.LeftControl);
                break;
            case "H over a popup":
                p.Host.Key(KeyCode.H);
                break;
            default:
                p.Host.Key(Enum.Parse<KeyCode>(keys));
                break;
        }

        p.Host.Advance(2f);
        var hinted = p.Board.Count < board; // the hint pulls tiles off the board (an undo puts one back)
        var undone = tapped.Transform.Parent == p.BoardParent;
        var paused = keys != "H over a popup" && GameManager.activePopup == Popups.Pause;
        Assert.Equal(expected == "hint", hinted);
        Assert.Equal(expected == "undo", undone);
        Assert.Equal(expected == "pause", paused);
        if (expected == "nothing")
        {
            Assert.Equal(board, p.Board.Count);
        }
    }

    [Fact]
    public void The_tile_a_click_would_take_is_lit_under_the_mouse_and_only_then()
    {
        using var p = new BoardPlay(Record);
        p.Open_Level();
        var light = GamePlayUIController.Inst!.GetComponent<TileHoverLight>()!;
        var cam = Camera.Main!;

        // Over a tile: the tile a press there would take is lit, whatever tile was aimed at.
        var aimed = p.Board.OrderBy(t => t.Transform.Position.Z).Last();
        var point = BoardPlay.Screen_Of(aimed);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(point), out var hit));
        var taken = hit.GameObject.GetComponentInParent<ElementController>()!;
        p.Host.Hover(point);
        p.Host.Step(2);
        Assert.Same(taken, light.Lit);
        Assert.Equal(TileHoverLight.Light, taken.Renderer!.SharedMaterial.Color);
        Assert.Single(p.Board, t => t.Renderer!.SharedMaterial.Color != Color.White);

        // Off the board, or the mouse gone: nothing lit, and the tile is plain again.
        p.Host.Hover(new Vector2(5, 5));
        p.Host.Step();
        Assert.Null(light.Lit);
        Assert.Equal(Color.White, taken.Renderer.SharedMaterial.Color);
        p.Host.Hover(point);
        p.Host.Step();
        p.Host.Hover(null);
        p.Host.Step();
        Assert.Null(light.Lit);

        // A press takes over with its own glow, and the light does not come back on a moving tile.
        p.Host.Hover(point);
        p.Host.Step();
        p.Host.Tap(point);
        p.Host.Step(3);
        Assert.NotSame(taken, light.Lit);
        p.Host.RunUntil(() => !taken.IsMoving, 5f);
        p.Host.Advance(0.5f);
        Assert.Equal(Color.White, taken.Renderer.SharedMaterial.Color);
    }
}
