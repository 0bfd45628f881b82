using System.Numerics;
using Quboria.Desktop.Platform;
using Quboria.Desktop.Rendering;
using Quboria.Engine.Audio;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Rendering;
using Quboria.Engine.Storage;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Play;
using Quboria.Game.Scene;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// The real game and renderer for the render benchmark, in a window the benchmark opened: the
/// services and <see cref="FrameRenderer"/> of <see cref="DesktopHost"/>, a level opened the way
/// the home screen opens it, and one call per frame. Silent audio and no input; the caller picks
/// the time step, so a fixed step gives the same board on every run.
/// </summary>
internal sealed class BenchHooks : IDisposable
{
    private readonly World world;
    private readonly FrameRenderer renderer = new();
    private readonly RenderFrame frame = new();
    private readonly Action<World> render;
    private readonly int width;
    private readonly int height;
    private GeneralRefrencesManager? refs;

    /// <summary>The renderer's 3D pass, for switches and counts that only measurements use.</summary>
    internal SceneRenderer Scene => renderer.Scene;

    private BenchHooks(string dataDir, int levelNo, int width, int height, string? resourcesRoot)
    {
        this.width = width;
        this.height = height;
        var preferences = new JsonFilePreferenceStore(Path.Combine(dataDir, RunSetup.PreferenceFile));
        preferences.SetString(GeneralDataManager.GameDataSaveKey, GameDataJson.Write(Game.Bot.AutoplayRun.RecordAt(levelNo)));
        var platform = new DesktopPlatform(dataDir, offline: true) { WindowReady = true, ScreenWidth = width, ScreenHeight = height };
        world = DesktopHost.CreateWorld(platform, new SilentAudioBackend(), preferences, resourcesRoot);
        render = Render;
        GameScene.Build(world, new GameConfig { Offline = true });
        renderer.Prewarm(world.Services.Resources.LoadAllTextures(DesktopHost.PicturePool)); // the tiles' atlas, as the window has it
    }

    /// <summary>Anti-aliasing samples the next frames are drawn with, as the quality setting sets them in the window.</summary>
    public int Samples
    {
        get => renderer.Samples;
        set => renderer.Samples = value;
    }

    /// <summary>False to leave the interface out of the drawn frame (the scene still runs it).</summary>
    public bool DrawHud { get; set; } = true;

    /// <summary>Changes each built frame before it is drawn (the benchmark leaves parts out).</summary>
    public Action<RenderFrame>? Edit { get; set; }

    /// <summary>The frame drawn last (the benchmark reads the camera's matrices and light from it).</summary>
    public RenderFrame LastFrame => frame;

    /// <summary>Tiles on the board now.</summary>
    public int Tiles => Board?.ChildCount ?? 0;

    /// <summary>The object that carries the board's tiles.</summary>
    public Transform? Board => Refs?.elementParent;

    // This game's references, looked up in its own world and kept until destroyed.
    private GeneralRefrencesManager? Refs => refs is { IsDestroyed: false } ? refs : refs = world.FindFirst<GeneralRefrencesManager>();

    /// <summary>
    /// Builds the game in a fresh data folder with a record at <paramref name="levelNo"/>, runs the
    /// launch, opens the game screen and steps until the board has dropped in and takes taps;
    /// every step is drawn. Null when the board did not open within <paramref name="maxFrames"/>.
    /// <paramref name="resourcesRoot"/> swaps in another resource folder (a synthetic board).
    /// </summary>
    public static BenchHooks? OpenLevel(string dataDir, int levelNo, int width, int height, float step, int maxFrames, string? resourcesRoot = null)
    {
        Directory.CreateDirectory(dataDir);
        var hooks = new BenchHooks(dataDir, levelNo, width, height, resourcesRoot);
        var frames = 0;
        while (frames++ < maxFrames && !(GameManager.ActiveScreen == Screens.HomeScreen && GameManager.activeScreenObj.IsAlive()))
        {
            hooks.DrawFrame(step);
        }

        if (GridManager.Inst is { } grid)
        {
            grid.random = new Random(levelNo); // the same pictures in the same places on every run
        }

        GameManager.Inst?.Show_Screen(Screens.GameScreen);
        while (frames++ < maxFrames && !hooks.BoardOpen())
        {
            hooks.DrawFrame(step);
        }

        if (hooks.BoardOpen())
        {
            return hooks;
        }

        hooks.Dispose();
        return null;
    }

    /// <summary>
    /// One frame: the world's tick with its render, between Raylib's begin and end of drawing;
    /// <paramref name="beforeSwap"/> runs on the finished back buffer (a screenshot).
    /// </summary>
    public void DrawFrame(float deltaTime, Action? beforeSwap = null, InputState? input = null)
    {
        Raylib_cs.Raylib.BeginDrawing();
        world.Tick(deltaTime, input, render);
        if (beforeSwap is not null)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            beforeSwap();
        }

        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>The last frame drawn again without a tick (the same scene through another renderer setting).</summary>
    public void Redraw(Action beforeSwap)
    {
        Raylib_cs.Raylib.BeginDrawing();
        renderer.Draw(frame, width, height);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        beforeSwap();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Turns the board about the world's up axis, as a slow drag would.</summary>
    public void TurnBoard(float degrees) => Board?.Rotate(Vector3.UnitY, degrees, Space.World);

    private bool BoardOpen()
    {
        var refs = Refs;
        return refs?.elementParent is { ChildCount: > 0 } && refs.worldNoClickPanal is { ActiveSelf: false } && refs.noClickPanal is { ActiveSelf: false };
    }

    private void Render(World w)
    {
        FrameBuilder.Build(w, frame, width, height);
        if (!DrawHud)
        {
            frame.Ui.Clear();
        }

        Edit?.Invoke(frame);

        renderer.Draw(frame, width, height);
    }

    public void Dispose()
    {
        world.Dispose();
        renderer.Dispose();
    }
}
