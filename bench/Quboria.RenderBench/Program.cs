using System.Diagnostics;
using System.Globalization;
using Quboria.Desktop.Hosting;
using Quboria.Desktop.Rendering;
using Quboria.Engine.Rendering;
using Quboria.Game.Scene;
using Quboria.RenderBench;
using Raylib_cs;

// The game's board beside a bare Raylib program, in one window and one run. Release, with a display
// (or under Xvfb with LIBGL_ALWAYS_SOFTWARE=1):
//   dotnet run -c Release --project bench/Quboria.RenderBench [-- --rounds 30 --frames 30 --level 452]
// Options and figures: bench/README.md.
var options = BenchOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// No multisampling in the window: every scene draws into an offscreen buffer of the samples measured, as the game does.
Raylib.SetConfigFlags(0); // no vsync hint: frames run free
Raylib.InitWindow(options.Width, options.Height, "Quboria render bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Could not open a window (no display? run under Xvfb, see bench/README.md)");
    return 1;
}

Raylib.SetTargetFPS(0);
var dataDir = Path.Combine(Path.GetTempPath(), "quboria-renderbench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
var synthetic = Path.Combine(dataDir, "resources");
var background = new Raylib_cs.Color(232, 236, 244, 255);
var windowOpen = true;
try
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Quboria render bench: {options.Width}x{options.Height}, MSAA {string.Join(" and ", options.SampleCounts.Select(Msaa))}, vsync off, {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} drawable, GL {Rlgl.GetVersion()} ({GlCalls.Renderer()})"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{options.Warmup} warm-up frames each, then {options.Rounds} rounds of {options.Frames} frames per scene"));

    if (options.Tiles is { } n)
    {
        return Measure(Path.Combine(dataDir, "synthetic"), SyntheticBoard.Write(synthetic, options.Level, n), n.ToString(CultureInfo.InvariantCulture) + "-") ? 0 : 1;
    }

    // The level's own board here, then a synthetic 300-tile board in the same level's place (how the
    // frame grows with the board) in a fresh process: a second game world in one process draws its
    // interface markedly slower, which would only measure the benchmark.
    if (!Measure(Path.Combine(dataDir, "level"), null, ""))
    {
        return 1;
    }

    // The child opens a window of its own.
    Raylib.CloseWindow();
    windowOpen = false;
    return Synthetic(args, 300);
}
finally
{
    if (windowOpen)
    {
        Raylib.CloseWindow();
    }

    try
    {
        Directory.Delete(dataDir, recursive: true);
    }
    catch (IOException)
    {
        // A log file still open; the temp folder is cleaned by the system.
    }
}

// One board: the game beside the bare program and the merged 12-triangle cubes, scenes taking turns.
bool Measure(string data, string? resources, string shotPrefix)
{
    const float Step = 1f / 60f;
    using var game = BenchHooks.OpenLevel(data, options.Level, options.Width, options.Height, Step, 60 * 60, resources);
    if (game is null)
    {
        Console.Error.WriteLine($"Level {options.Level} never opened its board");
        return false;
    }

    game.DrawFrame(Step); // a frame to read the camera and light from
    var camera = game.LastFrame.Cameras[0];
    var cubes = Cubes(game.Board!);
    var tileMesh = TileTemplate.CubeMesh;
    using var bare = new BareCubes(tileMesh, cubes, camera.View, camera.Projection, game.Board!.Position, camera.LightDirection);
    using var merged = new MergedCubes(MeshFactory.Cube(TileTemplate.Size), cubes, camera.View, camera.Projection, game.Board!.Position, camera.LightDirection);
    using var mergedTile = new MergedCubes(tileMesh, cubes, camera.View, camera.Projection, game.Board!.Position, camera.LightDirection);
    Console.WriteLine();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"board: level {options.Level}{(resources is null ? "" : " (synthetic)")}, {game.Tiles} tiles, {bare.Pictures} pictures, turning {options.Turn:0.###} deg/frame; tile mesh {tileMesh.Indices.Length / 3} triangles; merged: one draw of {merged.Triangles} triangles"));

    // One turn for all scenes, counted in frames of any of them, so each shows the same pose.
    var turned = 0f;
    var boardTurned = 0f;
    void Play(bool hud, Action? shot, Action<RenderFrame>? leaveOut = null)
    {
        turned += options.Turn;
        game.TurnBoard(turned - boardTurned);
        boardTurned = turned;
        game.DrawHud = hud;
        game.Edit = leaveOut;
        game.DrawFrame(Step, shot);
    }

    // Parts of the game's frame left out one at a time (--parts): where the frame above the empty one goes.
    var plainCube = MeshFactory.Cube(TileTemplate.Size);
    void Without(RenderFrame f, Func<SceneDrawItem, bool> drop)
    {
        foreach (var c in f.Cameras)
        {
            c.Items.RemoveAll(i => drop(i));
        }
    }

    void NoSky(RenderFrame f) => Without(f, i => i.Mesh.Name == "SpriteGradient");
    void NoTray(RenderFrame f) => Without(f, i => i.Material.Name is "Tray" or "TrayWell");
    void TilesOnly(RenderFrame f)
    {
        NoSky(f);
        NoTray(f);
    }

    void PlainTiles(RenderFrame f)
    {
        foreach (var c in f.Cameras)
        {
            for (var i = 0; i < c.Items.Count; i++)
            {
                if (ReferenceEquals(c.Items[i].Mesh, tileMesh))
                {
                    c.Items[i] = c.Items[i] with { Mesh = plainCube };
                }
            }
        }
    }

    using var target = new BenchTarget(options.Width, options.Height);
    var cpu = new Dictionary<string, double>();
    var triangles = new Dictionary<string, double>();
    var coverMs = new Dictionary<string, double>();
    var draws = new Dictionary<string, double>();
    var made = new Dictionary<string, double>();
    var scenes = new List<(string Name, string Shot, int Samples, Action<Action?> Frame, List<double> Means)>();
    foreach (var samples in options.SampleCounts)
    {
        void Mode()
        {
            target.Samples = samples;
            game.Samples = samples;
        }

        var tag = samples > 0 ? $"-msaa{samples}" : "-nomsaa";
        scenes.AddRange(new (string, string, int, Action<Action?>, List<double>)[]
        {
            ("empty frame", "empty" + tag, samples, shot => { Mode(); Raylib.BeginDrawing(); target.Begin(); Raylib.ClearBackground(background); target.End(); shot?.Invoke(); Raylib.EndDrawing(); }, []),
            ("merged 12-tri cubes", "merged" + tag, samples, shot => { Mode(); merged.DrawFrame(turned += options.Turn, background, target, shot); }, []),
            ("merged tile meshes", "merged-tile" + tag, samples, shot => { Mode(); mergedTile.DrawFrame(turned += options.Turn, background, target, shot); }, []),
            ("bare Raylib cubes", "bare" + tag, samples, shot => { Mode(); bare.DrawFrame(turned += options.Turn, background, target, shot); }, []),
            ("game board + HUD", "game" + tag, samples, shot => { Mode(); Play(true, shot); }, []),
            ("game board, HUD hidden", "board" + tag, samples, shot => { Mode(); Play(false, shot); }, []),
        });
        if (options.Parts)
        {
            scenes.AddRange(new (string, string, int, Action<Action?>, List<double>)[]
            {
                ("game, no sky", "nosky" + tag, samples, shot => { Mode(); Play(true, shot, NoSky); }, []),
                ("game, no tray", "notray" + tag, samples, shot => { Mode(); Play(true, shot, NoTray); }, []),
                ("game tiles only", "tiles" + tag, samples, shot => { Mode(); Play(false, shot, TilesOnly); }, []),
                ("game tiles only, cubes", "tilecubes" + tag, samples, shot => { Mode(); Play(false, shot, f => { TilesOnly(f); PlainTiles(f); }); }, []),
            });
        }

        // In-run A/B: the same frame with the pieces that neighbours close in drawn as well.
        scenes.Add(("game, covered kept", "covered" + tag, samples, shot =>
        {
            Mode();
            game.Scene.Batch.KeepCovered = true;
            Play(true, shot);
            game.Scene.Batch.KeepCovered = false;
        }, []));
    }

    foreach (var s in scenes)
    {
        for (var i = 0; i < options.Warmup; i++)
        {
            s.Frame(null);
        }
    }

    for (var round = 0; round < options.Rounds; round++)
    {
        // Alternate the order so drift (heat, other load) falls on every scene alike.
        var paired = new Dictionary<int, float>(); // the A/B pair draws the same poses: the second starts where the first did
        for (var k = 0; k < scenes.Count; k++)
        {
            var s = scenes[round % 2 == 0 ? k : scenes.Count - 1 - k];
            if (s.Shot.StartsWith("game-", StringComparison.Ordinal) || s.Shot.StartsWith("covered-", StringComparison.Ordinal))
            {
                if (paired.TryGetValue(s.Samples, out var start))
                {
                    turned = start;
                }
                else
                {
                    paired[s.Samples] = turned;
                }
            }

            var busy = Process.GetCurrentProcess().TotalProcessorTime;
            var counts = game.Scene.Batch.Counts;
            counts.Clear();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < options.Frames; i++)
            {
                s.Frame(null);
            }

            s.Means.Add(sw.Elapsed.TotalMilliseconds / options.Frames);
            draws[s.Shot] = draws.GetValueOrDefault(s.Shot) + ((double)counts.Draws / options.Frames / options.Rounds);
            made[s.Shot] = made.GetValueOrDefault(s.Shot) + ((double)counts.SubsetsMade / options.Frames / options.Rounds);
            coverMs[s.Shot] = coverMs.GetValueOrDefault(s.Shot) + (counts.CoverTime.TotalMilliseconds / options.Frames / options.Rounds);
            triangles[s.Shot] = triangles.GetValueOrDefault(s.Shot) + ((double)counts.Triangles / options.Frames / options.Rounds);
            cpu[s.Shot] = cpu.GetValueOrDefault(s.Shot) + ((Process.GetCurrentProcess().TotalProcessorTime - busy).TotalMilliseconds / options.Frames / options.Rounds);
        }
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average {(File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown")}"));
    foreach (var samples in options.SampleCounts)
    {
        var mode = scenes.Where(s => s.Samples == samples).ToList();
        Console.WriteLine();
        Console.WriteLine($"MSAA {Msaa(samples)}");
        Console.WriteLine($"{"scene",-24} {"mean ms",9} {"fps",8} {"median round ms",16} {"fastest round ms",17} {"cpu ms/frame",13}");
        foreach (var s in mode)
        {
            var mean = s.Means.Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s.Name,-24} {mean,9:0.000} {1000 / mean,8:0.0} {Median(s.Means),16:0.000} {s.Means.Min(),17:0.000} {cpu.GetValueOrDefault(s.Shot),13:0.00}"));
        }

        // Whole frames, and above the empty frame (clear, resolve, show), which every scene pays alike and which hides
        // how the drawing itself compares. Medians of per-round ratios shrug off rounds another process slowed down.
        var empty = mode[0].Means;
        void Ratio(string what, int a, int b, string target)
        {
            var whole = mode[a].Means.Average() / mode[b].Means.Average();
            var above = (mode[a].Means.Average() - empty.Average()) / (mode[b].Means.Average() - empty.Average());
            var roundsAbove = Median([.. mode[a].Means.Select((x, i) => (x - empty[i]) / (mode[b].Means[i] - empty[i]))]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio {what}: whole {whole:0.000} (median of rounds {Median(Ratios(mode[a].Means, mode[b].Means)):0.000}); above the empty frame {above:0.000}{target} (median of rounds {roundsAbove:0.000})"));
        }

        Ratio("game/merged", 4, 1, " (target <= 1.3)");
        Ratio("game with the HUD hidden/merged", 5, 1, "");
        Ratio("merged tile meshes/merged", 2, 1, "");
        Ratio("game/bare", 4, 3, "");
        Ratio("bare/merged", 3, 1, "");
        if (options.Parts)
        {
            // What each part costs: the game's frame less the frame without it, over the merged cubes above empty.
            var mergedAbove = mode[1].Means.Average() - empty.Average();
            void Part(string what, int without) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"part {what}: {mode[4].Means.Average() - mode[without].Means.Average():0.000} ms ({(mode[4].Means.Average() - mode[without].Means.Average()) / mergedAbove:0.000} of the merged cubes above empty)"));
            Part("HUD", 5);
            Part("sky", 6);
            Part("tray", 7);
            Part("sky + tray + HUD", 8);
            Ratio("game tiles only/merged", 8, 1, "");
            Ratio("game tiles only as 12-tri cubes/merged", 9, 1, "");
        }

        var kept = mode.Count - 1;
        Ratio("game, covered kept/merged", kept, 1, "");
        Ratio("game/game, covered kept", 4, kept, "");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"instanced tile triangles per frame: game {triangles.GetValueOrDefault(mode[4].Shot):0}, covered kept {triangles.GetValueOrDefault(mode[kept].Shot):0}; game - covered kept {mode[4].Means.Average() - mode[kept].Means.Average():0.000} ms (median of rounds {Median([.. mode[4].Means.Zip(mode[kept].Means, (a, b) => a - b)]):0.000}); finding the covered pieces {coverMs.GetValueOrDefault(mode[4].Shot):0.000} ms/frame; instanced draws {draws.GetValueOrDefault(mode[4].Shot):0.0} / {draws.GetValueOrDefault(mode[kept].Shot):0.0}, piece sets made {made.GetValueOrDefault(mode[4].Shot):0.00} / {made.GetValueOrDefault(mode[kept].Shot):0.00} a frame"));
        double Cpu(int i) => cpu[mode[i].Shot];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"processor time per frame, game/merged: whole {Cpu(4) / Cpu(1):0.000}, above the empty frame {(Cpu(4) - Cpu(0)) / (Cpu(1) - Cpu(0)):0.000}; HUD hidden/merged: whole {Cpu(5) / Cpu(1):0.000}, above the empty frame {(Cpu(5) - Cpu(0)) / (Cpu(1) - Cpu(0)):0.000}"));
    }

    if (options.Shots is { } dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var s in scenes)
        {
            var path = Path.GetFullPath(Path.Combine(dir, shotPrefix + s.Shot + ".png"));
            s.Frame(() =>
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
            });
            Console.WriteLine($"saved {path}");
        }
    }

    return true;
}

// Each tile's drawn cube: its world matrix and its picture file.
static List<(System.Numerics.Matrix4x4 World, string Picture)> Cubes(Quboria.Engine.Core.Transform board)
{
    var cubes = new List<(System.Numerics.Matrix4x4, string)>();
    foreach (var tile in board.Children)
    {
        if (tile.GetComponentInChildren<MeshRenderer>() is { Mesh: not null } r && r.SharedMaterial.MainTexture?.SourcePath is { } picture)
        {
            cubes.Add((r.Transform.LocalToWorldMatrix, picture));
        }
    }

    return cubes;
}

// This program again with --tiles, its output on this one's.
static int Synthetic(string[] args, int tiles)
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        start.ArgumentList.Add(typeof(BenchOptions).Assembly.Location);
    }

    foreach (var a in args)
    {
        start.ArgumentList.Add(a);
    }

    start.ArgumentList.Add("--tiles");
    start.ArgumentList.Add(tiles.ToString(CultureInfo.InvariantCulture));
    using var child = Process.Start(start)!;
    child.WaitForExit();
    return child.ExitCode;
}

static string Msaa(int samples) => samples > 0 ? $"{samples}x" : "off";

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    var mid = sorted.Count / 2;
    return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
}

static List<double> Ratios(List<double> a, List<double> b) => [.. a.Zip(b, (x, y) => x / y)];
