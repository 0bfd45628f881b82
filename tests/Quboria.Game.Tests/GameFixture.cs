using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Engine.Storage;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Scene;
using Quboria.Testing;

namespace Quboria.Game.Tests;

/// <summary>The whole game on the headless host, with the log captured.</summary>
public sealed class GameFixture : IDisposable
{
    private readonly IDisposable logSink;

    public GameFixture(string? dataDirectory = null, Action<HeadlessHost>? beforeBuild = null, GameConfig? config = null, int width = 1080, int height = 1920, string? resourcesRoot = null, StoreFiles? storeFiles = null)
    {
        logSink = Log.AddSink((level, line) =>
        {
            lock (Logs)
            {
                Logs.Add((level, line));
            }
        });
        Host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDirectory, Width = width, Height = height, ResourcesRoot = resourcesRoot, StoreFiles = storeFiles });
        beforeBuild?.Invoke(Host);
        Host.Build(w => GameScene.Build(w, config ?? new GameConfig()));

        // Every board of a test is dealt from a known seed, so a test sees the same boards each run.
        World.FindFirst<GridManager>(includeInactive: true)?.Seed_Deals(DealSeed);
    }

    /// <summary>The seed the boards of every test are dealt from.</summary>
    public const int DealSeed = 20261224;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public List<(LogLevel Level, string Line)> Logs { get; } = [];

    public GameManager Manager => GameManager.Inst ?? throw new InvalidOperationException("no GameManager");

    public SoundManager Sound => SoundManager.Inst ?? throw new InvalidOperationException("no SoundManager");

    /// <summary>Declares a log line the test expects; an error line not declared fails the test.</summary>
    public void ExpectLog(LogLevel level, string text) => TestLog.Expect(level, text);

    public IEnumerable<string> Lines(LogLevel level) => Logs.Where(l => l.Level == level).Select(l => l.Line);

    /// <summary>Runs the launch sequence until the home screen is up.</summary>
    public void ToHome()
    {
        Assert.True(Host.RunUntil(() => GameManager.ActiveScreen == Screens.HomeScreen && GameManager.activeScreenObj.IsAlive(), 10f), "home screen never appeared");
        Host.Step();
    }

    /// <summary>Taps a control where a player would: the centre of its rectangle on screen.</summary>
    public void Tap(Component control) => Host.Tap(Centre_Of(control));

    /// <summary>The centre of a control's rectangle on screen.</summary>
    public static Vector2 Centre_Of(Component control)
    {
        var rt = (RectTransform)control.Transform;
        var r = rt.Rect;
        var centre = rt.TransformPoint(new Vector3(r.X + (r.Width / 2), r.Y + (r.Height / 2), 0));
        return new Vector2(centre.X, centre.Y);
    }

    public void Dispose()
    {
        Host.Dispose();
        logSink.Dispose();
        TestLog.FixtureDisposed();
    }
}
