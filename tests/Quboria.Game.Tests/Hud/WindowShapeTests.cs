/*
 * Runs one game through its launch, home and game screens at a given window size and checks on
 * each that the controls stay inside the window and clear of each other. UI controls give their
 * own screen rectangles through Named and Union, while the tray and the board are meshes whose
 * rectangles Projected works out through the main camera. Assert_Apart then compares the
 * rectangles of one screen in pixels. The screens have to be visited in play order, since each is
 * measured while the same fixture is showing it.
 */
using System.Numerics;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.Play;

namespace Quboria.Game.Tests.Hud;

/// <summary>
/// Windows of every shape, portrait and landscape: the launch, home and game screens are laid out and the
/// rectangles of their controls, the tray and the board's opening view are compared on screen.
/// </summary>
public sealed class WindowShapeTests
{
    // A fitted board (not held at the size cap), so it shows how much of the free area it gets.
    private const string Record = "{\"LevelNo\":40,\"NormalLevel\":20,\"ChallengeLevel\":20,\"IsTutorialShow\":true}";

    /// <summary>
    /// Each pair is a width and a height. The list runs from tall through square to wide, so a
    /// layout that switches by aspect ratio is tried on both sides of the switch.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 360, 640 }, { 540, 960 }, { 1080, 1920 }, { 800, 1000 }, { 1000, 1000 }, { 1200, 700 }, { 1920, 1080 }, { 640, 360 }, { 320, 400 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Nothing_overlaps_on_the_launch_home_and_game_screens_and_the_board_uses_the_free_area(int width, int height)
    {
        using var f = new HudFixture(Record, testMode: true, width: width, height: height);
        f.Host.Step(2);
        var launch = (RectTransform)f.Game.Manager.lunchScreen!.Transform.Find("SafeArea")!;
        Assert_Apart("launch", width, height,
            [Named(launch, "LogoPlace"), Named(launch, "Title"), Named(launch, "Loading"), Named(launch, "LaunchBar")]);

        f.Game.ToHome();
        var home = (RectTransform)f.Game.Manager.homeScreen!.Transform.Find("SafeArea")!;
        Assert_Apart("home", width, height,
        [
            Named(home, "CoinPill"), Named(home, "DiamondPill"), Named(home, "Stack/LogoPlace"), Named(home, "Stack/Title"),
            Named(home, "Stack/LevelLabel"), Named(home, "Stack/PlayButton"), Named(home, "Stack/DailyChallengeButton"), Named(home, "Stack/ChestRow"),
            Named(home, "ShopButton"), Named(home, "SettingButton"), Named(home, "ThemeButton"), Named(home, "MoreGamesButton"),
        ]);

        f.Play();
        // The board is measured only after this wait, so that its opening view is the one
        // compared.
        f.UntilCountdown();
        var safe = (RectTransform)f.Ui.Transform.Find("SafeArea")!;
        var combo = (RectTransform)f.Ui.comboGroup!.Transform;
        combo.LocalScale = Vector3.One; // as it shows after a match
        var controls = new List<(string, PixelRect)>
        {
            // The clock's icon is joined to the clock, as the prices below are to their buttons.
            // Listed apart, a part that touches its own control would be reported as an overlap.
            Named(safe, "Top/HeaderBar"), Named(safe, "Top/CoinCounter"), Union(Named(safe, "Top/Clock"), Named(safe, "Top/Clock/clockIcon")),
            ("combo", combo.GetScreenRect()),
            Union(Named(safe, "Bottom/HintButton"), Named(safe, "Bottom/HintButton/Price")),
            Union(Named(safe, "Bottom/UndoButton"), Named(safe, "Bottom/UndoButton/Price")),
            Named(safe, "Bottom/NextLevelButton"),
            ("tray", Projected(GeneralRefrencesManager.Inst!.gamePlay3D!.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "BottomCollector"))),
        };
        // The board is one item made of all its tiles' meshes, so tiles that cover each other on
        // screen are no fault.
        var board = Projected(GeneralRefrencesManager.Inst.elementParent!.GetComponentsInChildren<MeshRenderer>());
        controls.Add(("board", board));
        Assert_Apart("game", width, height, controls);

        // The board gets the room the controls leave: this fitted board spans at least 40 % of the
        // window's smaller side at every shape (a portrait layout in a wide window gives it 10 %).
        var span = MathF.Max(board.Width, board.Height) / MathF.Min(width, height);
        // At 360x640 the smaller side is 360, so the longer side of the board must reach 144
        // pixels.
        Assert.True(span >= 0.4f, $"board {board} spans {span:P0} of a {width}x{height} window");
    }

    /// <summary>
    /// A path that finds nothing, or finds something without a RectTransform, throws with the path
    /// in the message, so a renamed control can't drop out of the check unnoticed.
    /// </summary>
    private static (string, PixelRect) Named(RectTransform root, string path)
    {
        var t = root.Find(path) as RectTransform ?? throw new InvalidOperationException("no " + path);
        return (path, t.GetScreenRect());
    }

    /// <summary>
    /// The smallest rectangle around both, under the first one's name. Spans of 10 to 30 and 25 to
    /// 50 give X = 10 and a width of 50 - 10 = 40.
    /// </summary>
    private static (string, PixelRect) Union((string Name, PixelRect R) a, (string Name, PixelRect R) b)
    {
        var x = MathF.Min(a.R.X, b.R.X);
        var y = MathF.Min(a.R.Y, b.R.Y);
        return (a.Name, new PixelRect(x, y, MathF.Max(a.R.XMax, b.R.XMax) - x, MathF.Max(a.R.YMax, b.R.YMax) - y));
    }

    // Screen bounds of renderers' meshes as drawn by the main camera.
    private static PixelRect Projected(IEnumerable<MeshRenderer> renderers)
    {
        var cam = Camera.Main!;
        // Starting from inverted extremes lets the first corner set both limits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            var (lo, hi) = r.Mesh!.Bounds;
            // The three bits of i pick low or high on x, y and z, so i = 5 (binary 101) is high x,
            // low y, high z. All eight corners are needed because a turned box can have its screen
            // extremes at any of them.
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var s = cam.WorldToScreenPoint(r.Transform.TransformPoint(corner));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }

        // With no renderers, min keeps the largest float and max the smallest, so an empty search
        // fails here instead of passing on a nonsense rectangle.
        Assert.True(min.X < max.X, "nothing drawn");
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Faults are gathered first and asserted once, so a failing size reports all its misplaced
    /// controls together.
    /// </summary>
    private static void Assert_Apart(string screen, int width, int height, List<(string Name, PixelRect R)> items)
    {
        var faults = new List<string>();
        foreach (var (name, r) in items)
        {
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f)
            {
                faults.Add($"{name} {r} leaves the window");
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i].R, items[j].R);
                // Two rectangles overlap only if they do so on both axes by more than half a
                // pixel, which lets neighbours touch despite rounding. If a ends at 100, a b
                // starting at 99.6 passes (99.6 is not below 99.5) and one starting at 99 does
                // not.
                if (a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f)
                {
                    faults.Add($"{items[i].Name} {a} overlaps {items[j].Name} {b}");
                }
            }
        }

        Assert.True(faults.Count == 0, $"{screen} screen at {width}x{height}:\n" + string.Join("\n", faults));
    }
}
