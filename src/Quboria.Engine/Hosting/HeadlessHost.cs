using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Rendering;
using Quboria.Engine.Storage;

namespace Quboria.Engine.Hosting;

/// <summary>Settings of a headless run.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Screen size in pixels (portrait phone by default).</summary>
    public int Width { get; init; } = 1080;

    public int Height { get; init; } = 1920;

    /// <summary>Fixed frame time in seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Local date and time at the start.</summary>
    public DateTime Start { get; init; } = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    /// <summary>Folder for the preference file; a fresh temporary folder when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Root of the resources; found beside the program when null.</summary>
    public string? ResourcesRoot { get; init; }

    public bool Network { get; init; } = true;

    /// <summary>File operations of the preference store; tests pass one that fails like a full or read-only disk.</summary>
    public StoreFiles? StoreFiles { get; init; }
}

/// <summary>
/// A host like the desktop one minus drawing: a clock that advances a fixed step per frame, a
/// settable date, a network switch, an audio backend that records playbacks, a preference file in
/// a temporary folder, and input helpers that inject touches and keys as a player would.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "A host makes and removes its own data folder.")]
public sealed class HeadlessHost : IDisposable
{
    private readonly Queue<Action<InputState>> pendingInput = new();
    private readonly InputState input = new();
    private readonly bool ownsDataDirectory;
    private Vector2? pointer;
    private Vector2? hover;
    private Action<World>? render;
    private bool disposed;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        ownsDataDirectory = Options.DataDirectory is null;
        var dataDir = Options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "quboria-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);

        World? w = null;
        double Clock() => w?.TimeSeconds ?? 0;
        Platform = new HeadlessPlatform(dataDir, Options.Width, Options.Height, Options.Start, Clock) { IsNetworkReachable = Options.Network };
        Audio = new HeadlessAudioBackend(Clock);
        // Retries of a failed write wait on the game clock, as everything else here does.
        Preferences = new JsonFilePreferenceStore(Path.Combine(dataDir, "prefs.json"), Options.StoreFiles, () => (long)(Clock() * 1000));
        Resources = new ResourceLibrary(Options.ResourcesRoot ?? ResourceLibrary.LocateDefaultRoot());
        w = new World(new EngineServices { Platform = Platform, Audio = Audio, Preferences = Preferences, Resources = Resources });
        World = w;
    }

    public HeadlessOptions Options { get; }

    public World World { get; }

    public HeadlessPlatform Platform { get; }

    public HeadlessAudioBackend Audio { get; }

    public JsonFilePreferenceStore Preferences { get; }

    public ResourceLibrary Resources { get; }

    /// <summary>The frame's render data, when <see cref="BuildRenderFrames"/> is on.</summary>
    public RenderFrame Frame { get; } = new();

    /// <summary>Also build the frame's draw lists (benchmarks, layout checks).</summary>
    public bool BuildRenderFrames { get; set; }

    /// <summary>Game time in seconds.</summary>
    public double Time => World.TimeSeconds;

    /// <summary>Runs the game's scene-building code, the same the desktop runs.</summary>
    public void Build(Action<World> buildScene)
    {
        World.MakeCurrent();
        buildScene(World);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            StepOne();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        var end = World.TimeSeconds + seconds - 1e-6;
        while (World.TimeSeconds < end)
        {
            StepOne();
        }
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="timeoutSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 30f)
    {
        var end = World.TimeSeconds + timeoutSeconds;
        while (!condition())
        {
            if (World.TimeSeconds >= end)
            {
                return false;
            }

            StepOne();
        }

        return true;
    }

    private void StepOne()
    {
        input.Clear();
        input.ScreenWidth = Platform.ScreenWidth;
        if (pendingInput.Count > 0)
        {
            pendingInput.Dequeue()(input);
        }
        else if (pointer is { } held)
        {
            input.Touches.Add(new Touch(0, held, Vector2.Zero, TouchPhase.Stationary));
        }

        if ((pointer ?? hover) is { } pp)
        {
            input.PointerPosition = pp;
            input.PointerInWindow = true;
        }

        World.Tick(Options.FrameTime, input, BuildRenderFrames ? render ??= BuildFrame : null);
        Audio.Update();
    }

    private void BuildFrame(World w) => FrameBuilder.Build(w, Frame, Platform.ScreenWidth, Platform.ScreenHeight);

    // Input helpers. Each queues frames of input; the next steps consume them, one per frame.

    /// <summary>Presses finger 0 at a screen point (pixels, origin bottom-left) and runs that frame.</summary>
    public void Press(Vector2 point)
    {
        pointer = point;
        pendingInput.Enqueue(s => s.Touches.Add(new Touch(0, point, Vector2.Zero, TouchPhase.Began)));
        Step();
    }

    /// <summary>Moves a mouse over the window without pressing (null takes it away); later frames see it there.</summary>
    public void Hover(Vector2? point) => hover = point;

    /// <summary>Moves the held finger to a point and runs that frame.</summary>
    public void MoveTo(Vector2 point)
    {
        var from = pointer ?? point;
        pointer = point;
        pendingInput.Enqueue(s => s.Touches.Add(new Touch(0, point, point - from, TouchPhase.Moved)));
        Step();
    }

    /// <summary>Lifts finger 0 where it is and runs that frame.</summary>
    public void Release()
    {
        var at = pointer ?? Vector2.Zero;
        pointer = null;
        pendingInput.Enqueue(s =>
        {
            s.Touches.Add(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
            s.PointerPosition = at;
        });
        Step();
    }

    /// <summary>A tap: press and release at the same point on two consecutive frames.</summary>
    public void Tap(Vector2 point)
    {
        Press(point);
        Release();
    }

    /// <summary>Presses at the first point, moves through the rest (one frame each), releases at the last.</summary>
    public void Drag(IReadOnlyList<Vector2> path)
    {
        if (path.Count == 0)
        {
            return;
        }

        Press(path[0]);
        for (var i = 1; i < path.Count; i++)
        {
            MoveTo(path[i]);
        }

        Release();
    }

    /// <summary>Drags in a straight line in <paramref name="steps"/> moves.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        var path = new List<Vector2>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            path.Add(Vector2.Lerp(from, to, i / (float)steps));
        }

        Drag(path);
    }

    /// <summary>
    /// Two fingers around <paramref name="center"/> on a horizontal line, from
    /// <paramref name="startDistance"/> to <paramref name="endDistance"/> pixels apart over
    /// <paramref name="frames"/> moves, then both lift.
    /// </summary>
    public void Pinch(Vector2 center, float startDistance, float endDistance, int frames = 10)
    {
        Vector2 A(float d) => center - new Vector2(d / 2, 0);
        Vector2 B(float d) => center + new Vector2(d / 2, 0);
        pendingInput.Enqueue(s =>
        {
            s.Touches.Add(new Touch(0, A(startDistance), Vector2.Zero, TouchPhase.Began));
            s.Touches.Add(new Touch(1, B(startDistance), Vector2.Zero, TouchPhase.Began));
        });
        var prev = startDistance;
        for (var i = 1; i <= frames; i++)
        {
            var d = startDistance + ((endDistance - startDistance) * i / frames);
            var p = prev;
            pendingInput.Enqueue(s =>
            {
                s.Touches.Add(new Touch(0, A(d), A(d) - A(p), TouchPhase.Moved));
                s.Touches.Add(new Touch(1, B(d), B(d) - B(p), TouchPhase.Moved));
            });
            prev = d;
        }

        var end = endDistance;
        pendingInput.Enqueue(s =>
        {
            s.Touches.Add(new Touch(0, A(end), Vector2.Zero, TouchPhase.Ended));
            s.Touches.Add(new Touch(1, B(end), Vector2.Zero, TouchPhase.Ended));
        });
        Step(frames + 2);
    }

    /// <summary>One frame with a scroll of the mouse wheel.</summary>
    public void Scroll(float delta)
    {
        pendingInput.Enqueue(s => s.ScrollDelta = delta);
        Step();
    }

    /// <summary>Presses a key for one frame (Escape is the back key).</summary>
    public void Key(KeyCode key)
    {
        pendingInput.Enqueue(s => s.KeysDown.Add(key));
        Step();
    }

    /// <summary>Presses <paramref name="key"/> while <paramref name="held"/> (a modifier) is held, and runs that frame.</summary>
    public void Key(KeyCode key, KeyCode held)
    {
        pendingInput.Enqueue(s =>
        {
            s.KeysHeld.Add(held);
            s.KeysDown.Add(key);
        });
        Step();
    }

    /// <summary>The device's back key.</summary>
    public void Back() => Key(KeyCode.Escape);

    /// <summary>Pauses or resumes the application (minimise, focus).</summary>
    public void Pause(bool paused) => World.SetPaused(paused);

    /// <summary>Ends the run the way closing the window does: the quit notification, then teardown.</summary>
    public void Quit()
    {
        World.NotifyQuit();
        Dispose();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        World.Dispose();
        if (ownsDataDirectory)
        {
            try
            {
                Directory.Delete(Platform.DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
