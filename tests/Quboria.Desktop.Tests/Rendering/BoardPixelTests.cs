using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quboria.Desktop.Hosting;
using Quboria.Desktop.Rendering;
using Quboria.Engine.Assets;
using Quboria.Engine.Inputs;
using Quboria.Engine.Rendering;
using Quboria.Game.Level;
using Raylib_cs;
using Xunit.Abstractions;

namespace Quboria.Desktop.Tests.Rendering;

/// <summary>
/// The board drawn in one instanced call against every tile drawn by itself with its own picture
/// and per-pixel light (the renderer before the shared draw): the same frames (level 1, a 156-tile
/// level, a synthetic 300-tile block, tiles in the tray with one held down), in a real window.
/// </summary>
[Trait("Category", "Slow")]
public sealed class BoardPixelTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;
    private const float Step = 1f / 60f;

    // Tolerances for the one-call board. The faces come out the same (flat faces: light per corner
    // equals light per pixel); what differs is the bevels, lit per corner and drawn without sampling
    // the picture's white rim, so a difference sits along tile edges, both ways. Measured under
    // llvmpipe: RMSE 0.66-1.48 %, at most 0.28 % of the pixels off by more than 32 levels in a
    // channel, a mean difference of -0.03 to +0.26 levels. Pictures from the wrong atlas cells gave
    // RMSE 4.5-8 % and 2.2-7.8 % off; the tiles' diffuse light 15 % low, a mean of -0.54 to -1.5.
    private const double MaxRmse = 0.02;
    private const double MaxShareOff = 0.01;
    private const double MaxBias = 0.45;
    private const int OffLevels = 32;

    // Pieces that neighbours close in are left out only where no sight line reaches them: measured
    // pixel-identical; leaving out top faces seen through the layers' gaps gave RMSE 2.1 % on the block.
    private const double MaxCoveredRmse = 0.002;
    private const double MaxCoveredShare = 0.0002;

    [SkippableFact]
    public void The_one_call_board_matches_tiles_drawn_one_by_one()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);
        Native.Put("DISPLAY", display!.Display);
        Native.Put("LIBGL_ALWAYS_SOFTWARE", "1");

        var root = Directory.CreateTempSubdirectory("quboria-pixels-").FullName;
        var failures = new List<string>();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "Quboria pixels");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window");
            Compare_Boards(root, failures);
        }
        finally
        {
            Raylib.CloseWindow();
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures) + $"\nframes kept in {root}");
        Directory.Delete(root, recursive: true);
    }

    private void Compare_Boards(string root, List<string> failures)
    {
        var synthetic = Synthetic_Resources(Path.Combine(root, "resources"), 452, 300);
        var boards = new (string Name, int Level, string? Resources, int MinTiles)[]
        {
            ("level 1", 1, null, 3),
            ("level 452", 452, null, 150),
            ("300 tiles", 452, synthetic, 300),
        };

        foreach (var (name, level, resources, minTiles) in boards)
        {
            using var game = BenchHooks.OpenLevel(Path.Combine(root, "data-" + name.Replace(' ', '-')), level, Width, Height, Step, 60 * 60, resources);
            Assert.True(game is not null, $"{name}: the board never opened");
            Assert.True(game!.Tiles >= minTiles, $"{name}: {game.Tiles} tiles");
            for (var i = 0; i < 30; i++)
            {
                game.DrawFrame(Step); // the atlas filled and the board settled
            }

            Compare(game, name, root, failures);
            if (level != 452 || resources is not null)
            {
                continue;
            }

            // Two tiles tapped into the tray (spinning there), then a third held down: lifted and warmed.
            var tiles = game.Board!.Children.OrderBy(t => Camera.Main!.WorldToScreenPoint(t.Position).Z).ToList();
            foreach (var tile in tiles.Take(2))
            {
                var at = Screen(tile);
                game.DrawFrame(Step, input: Touch(at, TouchPhase.Began));
                game.DrawFrame(Step, input: Touch(at, TouchPhase.Ended));
                for (var i = 0; i < 20; i++)
                {
                    game.DrawFrame(Step);
                }
            }

            for (var i = 0; i < 60; i++)
            {
                game.DrawFrame(Step);
            }

            Assert.True(game.Tiles <= tiles.Count - 2, $"{name}: two taps sent fewer than two tiles to the tray ({game.Tiles} of {tiles.Count} on the board)");
            var held = Screen(game.Board.Children.OrderBy(t => Camera.Main!.WorldToScreenPoint(t.Position).Z).First());
            game.DrawFrame(Step, input: Touch(held, TouchPhase.Began));
            for (var i = 0; i < 15; i++)
            {
                game.DrawFrame(Step, input: Touch(held, TouchPhase.Stationary));
            }

            Compare(game, name + ", tray and a held tile", root, failures);
        }
    }

    // The last frame through each pair of paths, at 4x and without anti-aliasing.
    private void Compare(BenchHooks game, string name, string root, List<string> failures)
    {
        foreach (var samples in new[] { 4, 0 })
        {
            game.Samples = samples;
            game.DrawFrame(Step); // the next frame's buffer at these samples
            var label = $"{name}, {(samples > 0 ? samples + "x" : "no anti-aliasing")}";

            game.Scene.Batch.Counts.Clear();
            var oneCall = Shot(game, root, label + " one call");
            var trimmedTriangles = game.Scene.Batch.Counts.Triangles;
            game.Scene.Batch.KeepCovered = true;
            game.Scene.Batch.Counts.Clear();
            var kept = Shot(game, root, label + " covered kept");
            var keptTriangles = game.Scene.Batch.Counts.Triangles;
            game.Scene.Batch.KeepCovered = false;

            // What neighbours close in must be out of sight: leaving it out changes no pixel worth the name.
            var (keptRmse, keptShare, _) = Difference(oneCall, kept);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label}: closed-in pieces left out: {trimmedTriangles} triangles against {keptTriangles}, RMSE {keptRmse:P3}, {keptShare:P3} of pixels off"));
            if (keptRmse > MaxCoveredRmse || keptShare > MaxCoveredShare)
            {
                failures.Add(string.Create(CultureInfo.InvariantCulture, $"{label}: the closed-in pieces showed: RMSE {keptRmse:P3} (at most {MaxCoveredRmse:P2}), {keptShare:P3} of pixels off (at most {MaxCoveredShare:P2})"));
            }

            if (name == "300 tiles" && trimmedTriangles >= keptTriangles * 0.95)
            {
                failures.Add($"{label}: a packed block left out no closed-in pieces ({trimmedTriangles} triangles against {keptTriangles})");
            }

            game.Scene.TilesOneByOne = true;
            var oneByOne = Shot(game, root, label + " one by one");
            game.Scene.TilesOneByOne = false;
            var (rmse, share, bias) = Difference(oneCall, oneByOne);
            var figures = string.Create(CultureInfo.InvariantCulture,
                $"RMSE {rmse:P2} (at most {MaxRmse:P1}), {share:P2} of pixels off by more than {OffLevels} (at most {MaxShareOff:P1}), mean difference {bias:0.00} levels (at most {MaxBias:0.00} either way)");
            output.WriteLine($"{label}: {figures}");
            if (rmse > MaxRmse || share > MaxShareOff || Math.Abs(bias) > MaxBias)
            {
                failures.Add($"{label}: one-call board against tiles one by one: {figures}");
            }
        }
    }

    // Root-mean-square difference over the colour channels (share of full scale), the share of pixels
    // off by more than OffLevels somewhere, and the mean signed difference in levels.
    private static (double Rmse, double Share, double Bias) Difference(byte[] a, byte[] b)
    {
        double sum = 0;
        double bias = 0;
        var off = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var worst = 0;
            for (var c = 0; c < 3; c++)
            {
                var d = a[i + c] - b[i + c];
                sum += d * d;
                bias += d;
                worst = Math.Max(worst, Math.Abs(d));
            }

            off += worst > OffLevels ? 1 : 0;
        }

        var pixels = a.Length / 4;
        return (Math.Sqrt(sum / (pixels * 3.0)) / 255.0, off / (double)pixels, bias / (pixels * 3.0));
    }

    // The frame as the window shows it, kept as a PNG beside the test's data for a look when a comparison fails.
    private static byte[] Shot(BenchHooks game, string root, string label)
    {
        var path = Path.Combine(root, string.Concat(label.Select(c => char.IsLetterOrDigit(c) ? c : '-')) + ".png");
        game.Redraw(() =>
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        });
        var png = PngImage.Read(path);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        return png.Rgba;
    }

    private static Vector2 Screen(Engine.Core.Transform tile)
    {
        var p = Camera.Main!.WorldToScreenPoint(tile.Position);
        return new Vector2(p.X, p.Y);
    }

    private static InputState Touch(Vector2 at, TouchPhase phase)
    {
        var input = new InputState { ScreenWidth = Width, PointerPosition = at };
        input.Touches.Add(new Touch(0, at, Vector2.Zero, phase));
        return input;
    }

    // A copy of the resources with the level's layout a 10 x 5 block in layers of 50.
    private static string Synthetic_Resources(string root, int levelNo, int tiles)
    {
        var source = ResourceLibrary.LocateDefaultRoot();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }

        var resource = LevelSelection.Resource_Path(LevelResourceKind.Challenge, LevelSelection.Challenge_Resource(Game.Bot.AutoplayRun.RecordAt(levelNo).ChallengeLevel));
        var json = new StringBuilder("{\"cubeSize\":[],\"cubePos\":[" + string.Join(",", Enumerable.Repeat("0", tiles)) + "],\"startRotation\":{\"x\":0,\"y\":0,\"z\":0},\"blockPos\":[");
        for (var i = 0; i < tiles; i++)
        {
            json.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "" : ",")}{{\"x\":{i % 10},\"y\":{i / 50},\"z\":{i / 10 % 5}}}");
        }

        File.WriteAllText(Path.Combine(root, resource + ".json"), json.Append("]}").ToString());
        return root;
    }

    // The process's own environment, which the native windowing library reads (the managed copy it does not see).
    private static class Native
    {
        [DllImport("libc", EntryPoint = "setenv")]
        private static extern int SetEnv(byte[] name, byte[] value, int overwrite);

        public static void Put(string name, string value)
        {
            if (OperatingSystem.IsLinux())
            {
                _ = SetEnv(Encoding.UTF8.GetBytes(name + "\0"), Encoding.UTF8.GetBytes(value + "\0"), 1);
            }
        }
    }
}
