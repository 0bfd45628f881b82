using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;
using Quboria.Game.Level;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Play;

/// <summary>
/// The whole game on the headless host, opened on a level the way a player opens it (Play on the
/// home screen), with helpers that tap tiles where they are drawn. Optionally over a resource
/// folder whose level files a test replaces.
/// </summary>
public sealed class BoardPlay : IDisposable
{
    private readonly GameFixture f;
    private readonly string? resourceCopy;

    public BoardPlay(string record = "{}", Action<string>? editResources = null, int width = 1080, int height = 1920, GameConfig? config = null)
    {
        string? root = null;
        if (editResources is not null)
        {
            resourceCopy = root = Overlay_Of(ResourceLibrary.LocateDefaultRoot());
            editResources(root);
        }

        f = new GameFixture(beforeBuild: h => h.Preferences.SetString("game_Data", record), config: config, width: width, height: height, resourcesRoot: root);
        f.ToHome();
    }

    public HeadlessHost Host => f.Host;

    public List<(LogLevel Level, string Line)> Logs => f.Logs;

    public GeneralRefrencesManager Grm => GeneralRefrencesManager.Inst!;

    public GridManager Grid => GridManager.Inst!;

    public Transform BoardParent => Grm.elementParent!;

    /// <summary>Tiles still on the board, in child order.</summary>
    public List<ElementController> Board => [.. BoardParent.Children.Select(c => c.GameObject.GetComponent<ElementController>()!)];

    /// <summary>Picture names in the collector, slot 0 first.</summary>
    public List<string> Collector => [.. Grm.elementCollector!.Children.Select(c => c.GameObject.Name)];

    public IEnumerable<string> Lines(LogLevel level) => f.Lines(level);

    /// <summary>Declares a log line the test expects; an error line not declared fails the test.</summary>
    public void ExpectLog(LogLevel level, string text) => f.ExpectLog(level, text);

    /// <summary>Presses Play on the home screen once the chest bar has run (it holds taps while it fills).</summary>
    public void Press_Play()
    {
        Host.RunUntil(() => !Grm.noClickPanal!.ActiveSelf, 3f);
        f.Tap(HomeScreenController.Inst!.playButton!.GetComponentInChildren<Engine.UI.Image>()!);
    }

    /// <summary>Presses Play and waits until the board has dropped in and takes taps.</summary>
    public void Open_Level()
    {
        Press_Play();
        Assert.True(Host.RunUntil(() => BoardParent.ChildCount > 0 && Grm.worldNoClickPanal is { ActiveSelf: false } && !Grm.noClickPanal!.ActiveSelf, 10f), "the board never opened for taps");
    }

    /// <summary>Where a tile is drawn on screen.</summary>
    public static Vector2 Screen_Of(Component tile)
    {
        var p = Camera.Main!.WorldToScreenPoint(tile.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps where the tile is drawn (the nearest tile under that point gets it).</summary>
    public void Tap(Component tile) => Host.Tap(Screen_Of(tile));

    /// <summary>A tile of the board that a tap at its drawn centre reaches, with the given name if asked.</summary>
    public ElementController Reachable(string? name = null) =>
        Reachable_All().FirstOrDefault(t => name is null || t.Name == name) ??
        throw new InvalidOperationException($"no reachable tile{(name is null ? "" : " named " + name)}");

    /// <summary>Taps a reachable tile and lets it land in the collector.</summary>
    public ElementController Tap_And_Land(string? name = null)
    {
        var tile = Reachable(name);
        Tap(tile);
        Host.RunUntil(() => !tile || !tile.IsMoving, 5f);
        return tile;
    }

    /// <summary>
    /// Taps reachable tiles, preferring pictures already waiting in the collector, until the board
    /// is empty or <paramref name="taps"/> taps were made; true when the board emptied.
    /// </summary>
    public bool Play_Through(int taps = 400)
    {
        for (var i = 0; i < taps && BoardParent.ChildCount > 0; i++)
        {
            Host.RunUntil(() => Grm.worldNoClickPanal is { ActiveSelf: false }, 5f);
            var waiting = Collector;
            var tiles = Reachable_All();
            if (tiles.Count == 0)
            {
                return false;
            }

            var pick = tiles.OrderByDescending(t => waiting.Count(n => n == t.Name)).First();
            Tap(pick);
            Host.RunUntil(() => !pick || !pick.IsMoving, 5f);
        }

        return BoardParent.ChildCount == 0;
    }

    /// <summary>Board tiles that a tap at their drawn centre reaches.</summary>
    public List<ElementController> Reachable_All()
    {
        var cam = Camera.Main!;
        var list = new List<ElementController>();
        foreach (var tile in Board)
        {
            if (Physics.Raycast(cam.ScreenPointToRay(Screen_Of(tile)), out var hit) && hit.Collider.GameObject == tile.GameObject)
            {
                list.Add(tile);
            }
        }

        return list;
    }

    public void Dispose()
    {
        f.Dispose();
        if (resourceCopy is not null)
        {
            try
            {
                Directory.Delete(resourceCopy, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    // A folder that links every resource folder of the real one, with Shape, Challenge and Daily as
    // folders of linked files, so a test can replace single level files without touching the assets.
    private static string Overlay_Of(string real)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quboria-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var sub in Directory.GetDirectories(real))
        {
            var name = Path.GetFileName(sub);
            var target = Path.Combine(dir, name);
            if (name is "Shape" or "Challenge" or "Daily")
            {
                Directory.CreateDirectory(target);
                foreach (var file in Directory.GetFiles(sub))
                {
                    File.CreateSymbolicLink(Path.Combine(target, Path.GetFileName(file)), file);
                }
            }
            else
            {
                Directory.CreateSymbolicLink(target, sub);
            }
        }

        return dir;
    }

    /// <summary>Replaces one level file of an overlay folder ("Shape/1.txt").</summary>
    public static void Replace(string root, string relative, string? text)
    {
        var file = Path.Combine(root, relative);
        File.Delete(file);
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }
    }
}
