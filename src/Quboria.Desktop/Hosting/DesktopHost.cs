using System.Numerics;
using Quboria.Desktop.Audio;
using Quboria.Desktop.Demo;
using Quboria.Desktop.Input;
using Quboria.Desktop.Launch;
using Quboria.Desktop.Platform;
using Quboria.Desktop.Rendering;
using Quboria.Engine.Assets;
using Quboria.Engine.Audio;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Quboria.Engine.Storage;
using Quboria.Game.Popup.Settings;
using Quboria.Game.Scene;
using Raylib_cs;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// The windowed host: opens the Raylib window, plugs the desktop backends into a world, builds
/// the scene and runs the frame loop until the window closes or the game quits.
/// </summary>
internal sealed class DesktopHost
{
    private const float MaxFrameTime = 0.1f;
    private const float ScreenshotStep = 1f / 60f;

    // The tiles' pictures: the resource folder the level generator deals from.
    internal const string PicturePool = "Texture";

    private readonly LaunchOptions options;
    private readonly string dataDir;
    private readonly JsonFilePreferenceStore preferences;
    private readonly DesktopPlatform platform;
    private (int Width, int Height) windowedSize;
    private bool everFocused;

    private DesktopHost(LaunchOptions options, string dataDir, GameConfig config)
    {
        this.options = options;
        this.dataDir = dataDir;
        Config = config;
        preferences = new JsonFilePreferenceStore(Path.Combine(dataDir, RunSetup.PreferenceFile));
        platform = new DesktopPlatform(dataDir, config.Offline) { DateShift = options.Date is { } d ? d.Date - DateTime.Today : TimeSpan.Zero };
    }

    private GameConfig Config { get; }

    public static int Run(LaunchOptions options)
    {
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            // Opening a window with no display crashes inside the windowing library.
            Console.Error.WriteLine(DisplayCheck.NoDisplayLine);
            return DisplayCheck.NoDisplayExitCode;
        }

        if (!DataFolder.TryResolve(options.DataDirectory, Console.Error, out var dataDir))
        {
            return DataFolder.UnusableExitCode;
        }

        using var logs = new LogSinks(dataDir, options.Verbose);
        try
        {
            return new DesktopHost(options, dataDir, RunSetup.Config(options)).Run();
        }
        catch (Exception e)
        {
            Log.Error($"[Host] Stopped by an error: {e}");
            return 1;
        }
    }

    private int Run()
    {
        Log.Info($"[Host] Quboria {platform.Version} on {platform.PlatformName}; data in {dataDir}");
        windowedSize = WindowSize.Choose(options, preferences);

        // The sound device opens while the window does: each is a few hundred milliseconds of waiting on the system.
        // Raylib's log level is set first, for both.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var opening = Task.Run(RaylibAudioBackend.Create);
        if (!OpenWindow())
        {
            opening.Result.Dispose();
            return 1;
        }

        var audio = opening.Result;
        var renderer = new FrameRenderer();
        var world = CreateWorld(platform, audio, preferences);
        try
        {
            Action<World, RenderFrame, int, int> buildFrame = FrameBuilder.Build;
            if (options.Demo)
            {
                DemoScene.Build(world);
                buildFrame = DemoScene.BuildFrame;
            }
            else
            {
                GameScene.Build(world, Config);
                renderer.Prewarm(world.Services.Resources.LoadAllTextures(PicturePool));
            }

            var exitCode = Loop(world, renderer, audio, buildFrame);
            Quit(world);
            return exitCode;
        }
        finally
        {
            world.Dispose();
            renderer.Dispose();
            audio.Dispose();
            platform.WindowReady = false;
            Raylib.CloseWindow();
        }
    }

    private bool OpenWindow()
    {
        // No multisampling in the window itself: the renderer draws into a buffer whose samples follow the quality setting.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(windowedSize.Width, windowedSize.Height, "Quboria " + BuildInfo.Version);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[Host] Could not open a window (is there a display?)");
            return false;
        }

        platform.WindowReady = true;
        var gl = GlCalls.Renderer();
        platform.DefaultAntiAliasing = RendererKind.DefaultSamples(gl);
        Log.Info($"[Render] {gl}{(RendererKind.IsSoftware(gl) ? " (software)" : "")}: anti-aliasing {GraphicsQuality.Caption(GraphicsQuality.Samples(preferences, platform))}");
        platform.ScreenWidth = Raylib.GetRenderWidth(); // the scene is built before the first frame
        platform.ScreenHeight = Raylib.GetRenderHeight();
        Raylib.SetWindowMinSize(160, 160);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        SetIcon();
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return true;
    }

    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Icon", "quboria.png");
        if (!File.Exists(path))
        {
            return;
        }

        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(icon);
        }

        Raylib.UnloadImage(icon);
    }

    private int Loop(World world, FrameRenderer renderer, IAudioBackend audio, Action<World, RenderFrame, int, int> buildFrame)
    {
        var frame = new RenderFrame();
        var input = DesktopInput.ForWindow();
        var screenshot = options.ScreenshotPath;
        var shotAt = options.AfterSeconds ?? 0f;
        var width = 0;
        var height = 0;
        OutlineBaker.Wait = screenshot is not null; // a screenshot shows the same frame on every run
        var changes = new FrameChanges();
        var gate = new IdleGate();
        var inputSeen = false;
        var shown = false;
        var drawn = new long[3]; // frames drawn whole, in part, not at all
        void Render(World w)
        {
            buildFrame(w, frame, width, height);
            var change = changes.Compare(frame, width, height);

            // A screenshot run steps game time, so it rests where a player's window would, frame for frame.
            var draw = options.NoRest ? FrameDraw.Whole
                : gate.Decide(screenshot is not null ? w.TimeSeconds : Raylib.GetTime(), change, inputSeen, w.Tweens.OnlyEndless, width, height);
            drawn[(int)draw]++;
            if (draw == FrameDraw.None && screenshot is not null)
            {
                // The screenshot reads the window's buffer: put the kept frame there, drawing nothing new.
                draw = FrameDraw.Part;
                change = change with { Moved = new PixelRect(0, 0, 0, 0) };
            }

            shown = draw != FrameDraw.None;
            if (shown)
            {
                renderer.Draw(frame, width, height, draw == FrameDraw.Part ? change.Moved : null);
            }
        }

        // Made once: a method group passed each frame would be a new delegate each frame.
        Action<World> render = Render;
        var waker = new InputWaker(input.CatchPending);
        Func<bool> wake = waker.Woken;
        var pacer = new FramePacer(Raylib.GetTime, Thread.Sleep);
        var refreshRate = 0;
        var frames = 0L;
        var rateFrom = Raylib.GetTime();
        var rateFrames = 0;
        var lastTick = Raylib.GetTime();
        using var frameStats = options.FrameStatsPath is { } statsPath ? FrameStats.Open(statsPath) : null;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !platform.QuitRequested && !QuitSignals.Requested)
        {
            RememberWindowedSize();
            UpdatePause(world);
            width = Math.Max(1, Raylib.GetRenderWidth());
            height = Math.Max(1, Raylib.GetRenderHeight());
            platform.ScreenWidth = width;
            platform.ScreenHeight = height;
            var pixelScale = new Vector2(width / (float)Math.Max(1, Raylib.GetScreenWidth()), height / (float)Math.Max(1, Raylib.GetScreenHeight()));
            var state = input.Read(width, height, pixelScale);
            if (state.KeysDown.Contains(KeyCode.F11))
            {
                // Borderless fullscreen keeps the desktop's video mode; a true mode switch to a portrait size looks broken.
                Raylib.ToggleBorderlessWindowed();
            }

            inputSeen = waker.Saw(state) || world.Injector is { IsBusy: true };

            // Timed here, not by Raylib: a frame at rest may show nothing, and Raylib times only the frames it shows.
            var tick = Raylib.GetTime();
            var dt = screenshot is not null ? ScreenshotStep : (float)Math.Clamp(tick - lastTick, 0.0, MaxFrameTime);
            lastTick = tick;

            renderer.Samples = GraphicsQuality.Samples(preferences, platform); // a change in the settings shows on the next frame
            Raylib.BeginDrawing();
            world.Tick(dt, state, render);
            audio.Update();
            if (screenshot is not null && world.TimeSeconds + 1e-6 >= shotAt)
            {
                var saved = SaveScreenshot(screenshot);
                if (options.CheckParts && saved)
                {
                    // The same frame drawn whole, beside the one the kept frame and its redrawn parts made.
                    renderer.Draw(frame, width, height);
                    saved = SaveScreenshot(Path.ChangeExtension(screenshot, null) + "-whole.png");
                }

                Raylib.EndDrawing();
                LogDrawn(drawn);
                return saved ? 0 : 2;
            }

            if (shown)
            {
                Raylib.EndDrawing();
            }
            else
            {
                // Nothing changed: the window keeps showing the last frame, and only the events are read.
                Raylib.PollInputEvents();
            }

            if (frames == 0)
            {
                LogFirstFrame();
            }

            if (Raylib.IsWindowMinimized())
            {
                Thread.Sleep(50); // nothing is shown; vsync may not pace a hidden window
            }

            // The display can change as the window moves: look again once a second or so.
            if (frames++ % 60 == 0)
            {
                refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            }

            // A screenshot run steps a fixed game time per frame and wants its frame soon: no pacing there.
            if (screenshot is null)
            {
                var fullRate = FramePacer.Rate(platform.TargetFrameRate, refreshRate);
                pacer.Wait(gate.Rate(fullRate), gate.Resting ? wake : null);
                if (waker.WokeEarly)
                {
                    gate.Wake();
                }
            }

            LogFrameRate(ref rateFrom, ref rateFrames, refreshRate);
            frameStats?.Frame(Raylib.GetTime(), gate.Resting);
        }

        LogDrawn(drawn);
        return 0;
    }

    private static void LogDrawn(long[] drawn) =>
        Log.Info($"[Host] Frames drawn whole {drawn[(int)FrameDraw.Whole]}, in part {drawn[(int)FrameDraw.Part]}, not drawn (nothing changed) {drawn[(int)FrameDraw.None]}");

    // Start-up as a player sees it: from the process's start to the first frame on the screen.
    private static void LogFirstFrame()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Host] First frame shown {since.TotalMilliseconds:0} ms after the start (at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()})"));
    }

    // Once a minute, the frame rate the window held: where vsync is missing the pacer is all that holds it.
    private void LogFrameRate(ref double from, ref int count, int refreshRate)
    {
        count++;
        var now = Raylib.GetTime();
        if (now - from >= 60.0)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[Host] {count / (now - from):0.0} frames/s over the last minute (display {refreshRate} Hz, target {platform.TargetFrameRate})"));
            from = now;
            count = 0;
        }
    }

    private void RememberWindowedSize()
    {
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!borderless && !Raylib.IsWindowMaximized() && !Raylib.IsWindowMinimized())
        {
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>Minimised or focus lost pauses; a window that never had focus yet is not a lost focus.</summary>
    private void UpdatePause(World world)
    {
        var focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        world.SetPaused(Raylib.IsWindowMinimized() || (everFocused && !focused));
    }

    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"[Host] Screenshot saved to {full}");
        }
        else
        {
            Log.Error($"[Host] Could not save the screenshot to {full}");
        }

        return ok;
    }

    /// <summary>The quit path: the game saves its record, the window size is remembered.</summary>
    private void Quit(World world)
    {
        world.NotifyQuit();
        WindowSize.Remember(preferences, windowedSize.Width, windowedSize.Height);
        Log.Info("[Host] Quit");
    }

    /// <summary>The world of a windowed run (the render benchmark builds its world here too, so both measure the same game).</summary>
    internal static World CreateWorld(IPlatform platform, IAudioBackend audio, IPreferenceStore preferences, string? resourcesRoot = null) => new(new EngineServices
    {
        Platform = platform,
        Audio = audio,
        Preferences = preferences,
        Resources = new ResourceLibrary(resourcesRoot ?? ResourceLibrary.LocateDefaultRoot()),
    });
}
