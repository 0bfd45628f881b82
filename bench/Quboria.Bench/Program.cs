/*
 * Prints one table row per scene with the speed and allocation of whole frames on the headless
 * host, then hands over to BoardBench for the board figures. Report builds each scene in a fresh
 * host, warms it up and steps it for the chosen seconds. Movers supplies the moving objects for
 * two of the scenes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Engine.Rendering;

// Whole-frame benchmarks on the headless host. Run in Release:
//   dotnet run -c Release --project bench/Quboria.Bench [-- --seconds 3]
var seconds = args.Length >= 2 && args[0] == "--seconds" ? double.Parse(args[1], CultureInfo.InvariantCulture) : 2.0;

Console.WriteLine($"Quboria headless frame benchmarks ({seconds:0.#} s each, .NET {Environment.Version})");
Console.WriteLine($"{"scene",-34} {"frames/s",12} {"us/frame",10} {"alloc B/frame",14}");
// The empty scene is the floor: what a frame costs before any object is added.
Report("empty scene", _ => { }, draw: false);
Report("300 moving objects", w => Movers.Spawn(w, 300), draw: false);
Report("300 moving objects + draw lists", w => Movers.Spawn(w, 300), draw: true);
Report("game shell (launch screen)", w => Quboria.Game.Scene.GameScene.Build(w, new Quboria.Game.Scene.GameConfig()), draw: true);
BoardBench.Run(seconds);

void Report(string name, Action<World> build, bool draw)
{
    using var host = new HeadlessHost();
    host.BuildRenderFrames = draw;
    host.Build(build);
    host.Step(120); // warm up: JIT, first-run calls, caches

    var frames = 0;
    var alloc0 = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    // The clock is read once per 50 frames to keep its cost out of the figures, so a run can
    // overshoot by part of a batch.
    while (sw.Elapsed.TotalSeconds < seconds)
    {
        host.Step(50);
        frames += 50;
    }

    sw.Stop();
    var alloc = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / (double)frames;
    var fps = frames / sw.Elapsed.TotalSeconds;
    // Microseconds per frame come from the rate: 20,000 frames/s is 50 us.
    Console.WriteLine($"{name,-34} {fps,12:N0} {1e6 / fps,10:N1} {alloc,14:N0}");
}

/// <summary>Objects that move and turn every frame, as tiles and pickups do.</summary>
internal sealed class Movers : Component
{
    private float phase;

    public static void Spawn(World world, int count)
    {
        var root = new GameObject(world, "Board");
        // One mesh is shared by all the objects.
        var mesh = MeshFactory.Cube();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject(world, "tile" + i, root.Transform);
            // Fills layers of 10 x 10: object 234 sits at (4, 3, 2), and 300 objects make three
            // layers.
            go.Transform.LocalPosition = new Vector3(i % 10, (i / 10) % 10, i / 100);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            // Starting phases 0.1 radian apart keep neighbours from moving in step.
            go.AddComponent<Movers>().phase = i * 0.1f;
        }
    }

    protected override void Update()
    {
        phase += Time.DeltaTime;
        Transform.LocalPosition += new Vector3(0, MathF.Sin(phase) * 0.01f, 0);
        Transform.Rotate(Vector3.UnitY, 1f);
    }
}
