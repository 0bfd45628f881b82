using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Popup.GameOver;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup;

/// <summary>Helpers that reach a popup the way a player does: its buttons, tapped at their centres.</summary>
public static class PopupPlay
{
    /// <summary>The named button of the open popup (searched through its whole card).</summary>
    public static Button Button_Of(string name)
    {
        var popup = GameManager.activePopUpObj;
        Assert.True(popup.IsAlive(), "no popup is open");
        return popup.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == name)
            ?? throw new InvalidOperationException($"the popup {popup.Name} has no button {name}");
    }

    /// <summary>Taps the named button of the open popup at its centre, then lets a frame run.</summary>
    public static void Tap_Button(this BoardPlay p, string name)
    {
        // A player taps once the card has popped in.
        var opening = GameManager.activePopUpObj?.GetComponent<ClipPlayer>();
        p.Host.RunUntil(() => opening is null || (opening.CurrentClip is not null && !opening.IsPlaying), 2f);
        var button = Button_Of(name);
        var face = button.TargetGraphic ?? button.GetComponentInChildren<Image>()!;
        p.Host.Tap(GameFixture.Centre_Of(face));
        p.Host.Step();
    }

    /// <summary>Plays the level to its end and waits for its result popup.</summary>
    public static T Win<T>(this BoardPlay p, float timeout = 8f) where T : Component
    {
        p.Open_Level();
        Assert.True(p.Clear_Board(), "the board was not cleared");
        Assert.True(p.Host.RunUntil(() => GameManager.activePopUpObj.IsAlive() && GameManager.activePopUpObj.GetComponent<T>() is not null, timeout), "no result popup");
        return GameManager.activePopUpObj!.GetComponent<T>()!;
    }

    /// <summary>
    /// Clears the board without risking the tray: a picture is taken only when all three of it are
    /// in reach (counting those already waiting), and the board is turned to look for one otherwise.
    /// </summary>
    public static bool Clear_Board(this BoardPlay p, int moves = 300)
    {
        for (var i = 0; i < moves && p.BoardParent.ChildCount > 0; i++)
        {
            p.Host.RunUntil(() => p.Grm.worldNoClickPanal is { ActiveSelf: false }, 5f);
            var waiting = p.Collector;
            var tiles = p.Reachable_All();
            var pick = Completing_Pick(p, tiles);
            if (pick is null && waiting.Count <= 3)
            {
                pick = tiles.OrderByDescending(t => tiles.Count(u => u.Name == t.Name)).FirstOrDefault();
            }

            if (pick is null)
            {
                Turn(p, i);
                continue;
            }

            p.Tap(pick);
            p.Host.RunUntil(() => !pick || !pick.IsMoving, 5f);
        }

        return p.BoardParent.ChildCount == 0;
    }

    /// <summary>Fills the tray with seven tiles that make no triple and waits for the game-over popup.</summary>
    public static GameOverPopUpController Lose_By_Space(this BoardPlay p, bool fromHome = true)
    {
        if (fromHome)
        {
            p.Open_Level();
        }

        for (var i = 0; p.Collector.Count < GeneralRefrencesManager.CollectorCapacity; i++)
        {
            Assert.True(i < 60, "no way to fill the tray without a triple");
            var waiting = p.Collector;
            var next = p.Reachable_All().FirstOrDefault(t => waiting.Count(n => n == t.Name) < 2);
            if (next is null)
            {
                Turn(p, i);
                continue;
            }

            p.Tap(next);
            p.Host.RunUntil(() => !next || !next.IsMoving, 5f);
        }

        Assert.True(p.Host.RunUntil(() => GameManager.activePopup == Popups.GameOver, 3f), "no game-over popup");
        p.Host.Step(2);
        return GameManager.activePopUpObj!.GetComponent<GameOverPopUpController>()!;
    }

    /// <summary>
    /// A reachable tile whose picture can be made a triple now (counting those already waiting),
    /// the one with most already waiting first; null when no picture has all three in reach.
    /// </summary>
    public static ElementController? Completing_Pick(BoardPlay p, List<ElementController> reachable)
    {
        var waiting = p.Collector;
        return reachable
            .GroupBy(t => t.Name)
            .Where(g => g.Count() + waiting.Count(n => n == g.Key) >= 3)
            .OrderByDescending(g => waiting.Count(n => n == g.Key))
            .FirstOrDefault()?.First();
    }

    /// <summary>A drag across the middle turns the board to show other tiles (alternating sides by i).</summary>
    public static void Turn(BoardPlay p, int i)
    {
        var w = p.Host.Platform.ScreenWidth;
        var h = p.Host.Platform.ScreenHeight;
        var dx = w * 0.15f * (i % 2 == 0 ? 1 : -1);
        p.Host.Drag(new System.Numerics.Vector2((w / 2f) - dx, h * 0.45f), new System.Numerics.Vector2((w / 2f) + dx, h * 0.47f), 8);
        p.Host.Step(3);
    }
}
