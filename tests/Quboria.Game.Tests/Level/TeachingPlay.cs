using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Boosters;
using Quboria.Game.Level;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Level;

/// <summary>
/// The whole game over a data folder a test may reuse across launches, opened on a level the way a
/// player opens it, with the tile and hint observations the teaching tests need.
/// </summary>
public sealed class TeachingPlay : IDisposable
{
    private readonly GameFixture f;

    /// <summary>Every "ShowHint" a tile entered, by pass: the time and the tile.</summary>
    private readonly List<(double At, ElementController Tile)> hints = [];
    private readonly HashSet<Animator> watched = [];

    public TeachingPlay(string dataDirectory, string? record = null)
    {
        f = new GameFixture(dataDirectory, host =>
        {
            if (record is not null)
            {
                host.Preferences.SetString(GeneralDataManager.GameDataSaveKey, record);
            }
        });
        f.ToHome();
    }

    public Engine.Hosting.HeadlessHost Host => f.Host;

    public GeneralRefrencesManager Grm => GeneralRefrencesManager.Inst!;

    public GridManager Grid => GridManager.Inst!;

    public List<ElementController> Board => [.. Grm.elementParent!.Children.Select(c => c.GameObject.GetComponent<ElementController>()!)];

    public List<string> Collector => [.. Grm.elementCollector!.Children.Select(c => c.GameObject.Name)];

    public IReadOnlyList<(double At, ElementController Tile)> Hints => hints;

    /// <summary>Presses Play and waits until the board takes taps; returns the time it opened.</summary>
    public double Open_Level()
    {
        f.Tap(HomeScreenController.Inst!.playButton!.GetComponentInChildren<Image>()!);
        Assert.True(Host.RunUntil(() => Grm.elementParent!.ChildCount > 0 && Grm.worldNoClickPanal is { ActiveSelf: false } && !Grm.noClickPanal!.ActiveSelf, 10f), "the board never opened for taps");
        foreach (var tile in Board)
        {
            if (tile.cubeAnimator is { } animator && watched.Add(animator))
            {
                var t = tile;
                animator.StateEntered += state =>
                {
                    if (state == "ShowHint")
                    {
                        hints.Add((Host.Time, t));
                    }
                };
            }
        }

        return Host.Time;
    }

    public static Vector2 Screen_Of(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Tap(ElementController tile) => Host.Tap(BoardPlay.Screen_Of(tile));

    /// <summary>Taps a tile and waits until it has landed in the collector (or stayed on the board).</summary>
    public void Tap_And_Settle(ElementController tile)
    {
        Tap(tile);
        Host.RunUntil(() => !tile || !tile.IsMoving, 5f);
    }

    /// <summary>Board tiles that a tap at their drawn centre reaches.</summary>
    public List<ElementController> Reachable()
    {
        var cam = Camera.Main!;
        return [.. Board.Where(t => Physics.Raycast(cam.ScreenPointToRay(BoardPlay.Screen_Of(t)), out var hit) && hit.Collider.GameObject == t.GameObject)];
    }

    /// <summary>Whether the hint and undo buttons take taps.</summary>
    public bool Hud_Boosters_Open() =>
        World_Boosters().All(b => b.Interactable);

    private List<Button> World_Boosters() =>
        Host.World.FindFirst<LessonBoosterLock>(includeInactive: true)?.boosters ?? [];

    /// <summary>Drags across the middle of the board.</summary>
    public void Drag_Board()
    {
        var at = BoardPlay.Screen_Of(Board[0]);
        Host.Drag(at, at + new Vector2(-250, 40), 10);
    }

    /// <summary>Quits the way a window close does (the record is stored) and lets the folder be reused.</summary>
    public void Quit() => Host.Quit();

    public void Dispose() => f.Dispose();
}
