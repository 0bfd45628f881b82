using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Testing;

namespace Quboria.Engine.Tests;

/// <summary>A world with a fixed 60 fps clock and no host, for stepping engine systems directly.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly HeadlessHost host = new(new HeadlessOptions { ResourcesRoot = Path.GetTempPath() });

    public World World => host.World;

    public HeadlessHost Host => host;

    public void Step(int frames = 1) => host.Step(frames);

    public void Advance(float seconds) => host.Advance(seconds);

    public GameObject Make(string name = "obj", Transform? parent = null) => new(World, name, parent);

    /// <summary>Declares a log line the test expects; an error line not declared fails the test.</summary>
    public void ExpectLog(LogLevel level, string text) => TestLog.Expect(level, text);

    public void Dispose()
    {
        host.Dispose();
        TestLog.FixtureDisposed();
    }
}
