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

    // The interface's icons: put on the GPU during the launch screen, not as each screen first shows.
    private const string IconFolder = "Icons";

    private readonly LaunchOptions options;
    private readonly string dataDir;
    private readonly JsonFilePreferenceStore preferences;
    private readonly Task<GameConfig> settings;
    private DesktopPlatform platform = null!; // made once the settings are in, before anything reads it
    private (int Width, int Height) windowedSize;
    private bool everFocused;
    private List<Texture>? warmUp; // the pictures to warm the board's drawing with, until the first frame

    private DesktopHost(LaunchOptions options, string dataDir, Task<GameConfig> settings)
    {
        this.options = options;
        this.dataDir = dataDir;
        this.settings = settings;
        preferences = new JsonFilePreferenceStore(Path.Combine(dataDir, RunSetup.PreferenceFile));
        StartupTrace.Mark("preference file read");
    }

    private GameConfig Config => settings.GetAwaiter().GetResult();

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
        StartupTrace.Mark("log open");
        try
        {
            // The settings file is read while the window opens: the first read of JSON costs tens of milliseconds.
            var settings = Task.Run(() =>
            {
                var config = RunSetup.Config(options);
                StartupTrace.Mark("settings read (beside the window)");
                return config;
            });
            return new DesktopHost(options, dataDir, settings).Run();
        }
        catch (Exception e)
        {
            Log.Error($"[Host] Stopped by an error: {e}");
            return 1;
        }
    }

    private int Run()
    {
        windowedSize = WindowSize.Choose(options, preferences);
        StartupTrace.Mark("window size chosen");

        // The sound device opens while the window does: each is a few hundred milliseconds of waiting on the system.
        // Raylib's log level is set first, for both.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var opening = Task.Run(() =>
        {
            var made = RaylibAudioBackend.Create();
            StartupTrace.Mark("sound device opened (beside the window)");
            return made;
        });
        if (OpenWindow() is not { } gl)
        {
            opening.Result.Dispose();
            return 1;
        }

        StartupTrace.Mark("window open");
        if (!options.Demo)
        {
            ShowLaunchBackdrop();
        }

        platform = new DesktopPlatform(dataDir, Config.Offline) { DateShift = options.Date is { } d ? d.Date - DateTime.Today : TimeSpan.Zero };
        Log.Info($"[Host] Quboria {platform.Version} on {platform.PlatformName}; data in {dataDir}");
        platform.WindowReady = true;
        platform.DefaultAntiAliasing = RendererKind.DefaultSamples(gl);
        Log.Info($"[Render] {gl}{(RendererKind.IsSoftware(gl) ? " (software)" : "")}: anti-aliasing {GraphicsQuality.Caption(GraphicsQuality.Samples(preferences, platform))}");
        platform.ScreenWidth = Raylib.GetRenderWidth(); // the scene is built before the first frame
        platform.ScreenHeight = Raylib.GetRenderHeight();
        StartupTrace.Mark("settings and platform ready");
        var audio = opening.Result;
        StartupTrace.Mark("sound device ready");
        var renderer = new FrameRenderer();
        var world = CreateWorld(platform, audio, preferences);
        StartupTrace.Mark("renderer and world made");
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
                StartupTrace.Mark("scene built");
                warmUp = world.Services.Resources.LoadAllTextures(PicturePool);
                renderer.Prewarm(warmUp);
                renderer.WarmTextures(world.Services.Resources.LoadAllTextures(IconFolder));
                StartupTrace.Mark("pictures loaded");
            }

            StartupTrace.Mark("loop begins");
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

    /// <summary>Opens the window; the GL's renderer name, or null where no window opened.</summary>
    private string? OpenWindow()
    {
        // No multisampling in the window itself: the renderer draws into a buffer whose samples follow the quality setting.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(windowedSize.Width, windowedSize.Height, "Quboria " + BuildInfo.Version);
        StartupTrace.Mark("InitWindow returned");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[Host] Could not open a window (is there a display?)");
            return null;
        }

        var gl = GlCalls.Renderer();
        Raylib.SetWindowMinSize(160, 160);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        SetIcon();
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return gl;
    }

    /// <summary>
    /// The launch screen's backdrop, shown the moment the window is up: building the scene and
    /// drawing its first frame take several times as long as opening the window, and a player
    /// should see the game's colours, not an empty window, while they run.
    /// </summary>
    private static void ShowLaunchBackdrop()
    {
        static Raylib_cs.Color Bytes(Quboria.Engine.Core.Color c)
        {
            var (r, g, b, _) = c.ToBytes();
            return new(r, g, b, (byte)255);
        }

        Raylib.BeginDrawing();
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Bytes(Palette.SkyTop), Bytes(Palette.SkyBottom));
        Raylib.EndDrawing();
        LogFirstFrame();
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
        var frames = 0L;
        // With the frame record (or --verbose), a slow frame is logged with where it went.
        var slow = options.FrameStatsPath is not null || options.Verbose ? new SlowFrames() : null;
        void Render(World w)
        {
            slow?.End(SlowFrames.Step.Update);
            buildFrame(w, frame, width, height);
            slow?.End(SlowFrames.Step.DrawList);
            if (frames == 0)
            {
                StartupTrace.Mark("first tick done, first draw list built");
            }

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
            if (frames == 0 && warmUp is { } pictures)
            {
                var warming = System.Diagnostics.Stopwatch.GetTimestamp();
                renderer.Draw(BoardWarmUp.Build(pictures, width, height), width, height);
                warmUp = null;
                StartupTrace.Mark("board's shaders warmed up");
                Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"[Render] Board's drawing warmed up in {System.Diagnostics.Stopwatch.GetElapsedTime(warming).TotalMilliseconds:0} ms"));
                draw = FrameDraw.Whole; // the real frame covers the warm-up
                shown = true;
            }

            if (shown)
            {
                renderer.Draw(frame, width, height, draw == FrameDraw.Part ? change.Moved : null);
            }

            slow?.End(SlowFrames.Step.Draw);
            if (frames == 0)
            {
                StartupTrace.Mark("first frame drawn");
            }
        }

        // Made once: a method group passed each frame would be a new delegate each frame.
        Action<World> render = Render;
        var waker = new InputWaker(input.CatchPending);
        Func<bool> wake = waker.Woken;
        var pacer = new FramePacer(Raylib.GetTime, Thread.Sleep);
        var refreshRate = 0;
        var rateFrom = Raylib.GetTime();
        var rateFrames = 0;
        var lastTick = Raylib.GetTime();
        using var frameStats = options.FrameStatsPath is { } statsPath ? FrameStats.Open(statsPath) : null;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !platform.QuitRequested && !QuitSignals.Requested)
        {
            slow?.Begin();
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
            if (frames == 0)
            {
                StartupTrace.Mark("first frame begins");
            }

            Raylib.BeginDrawing();
            slow?.End(SlowFrames.Step.Input);
            world.Tick(dt, state, render);
            audio.Update();
            slow?.End(SlowFrames.Step.AfterDraw);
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

            slow?.End(SlowFrames.Step.Show);

            if (frames == 0)
            {
                LogLaunchScreen();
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
            slow?.End(SlowFrames.Step.Wait);
            slow?.Finish();
        }

        LogDrawn(drawn);
        return 0;
    }

    private static void LogDrawn(long[] drawn) =>
        Log.Info($"[Host] Frames drawn whole {drawn[(int)FrameDraw.Whole]}, in part {drawn[(int)FrameDraw.Part]}, not drawn (nothing changed) {drawn[(int)FrameDraw.None]}");

    // Start-up as a player sees it: from the process's start to the first frame on the screen.
    private static void LogFirstFrame()
    {
        StartupTrace.Mark("first frame shown (the launch backdrop)");
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Host] First frame shown {SinceStart().TotalMilliseconds:0} ms after the start (at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()})"));
    }

    // The first frame the game draws whole, with the timeline of what came before it.
    private static void LogLaunchScreen()
    {
        StartupTrace.Mark("first whole frame shown");
        var ticks = System.Diagnostics.Stopwatch.GetTimestamp();
        var now = DateTime.Now;
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        foreach (var line in StartupTrace.Finish(started, now, ticks))
        {
            Log.Debug("[Start] " + line);
        }

        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Host] Launch screen shown {(now - started).TotalMilliseconds:0} ms after the start (at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()})"));
        CodeWarmUp.Start();
    }

    private static TimeSpan SinceStart() => DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;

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
