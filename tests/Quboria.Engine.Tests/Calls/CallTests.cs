/*
 * Checks the engine's two ways of calling component methods by name: timed calls through Invoke
 * and InvokeRepeating, and immediate ones through SendMessage. Each test adds small recording
 * components to an object in a test world, advances the world's clock, and counts what was
 * recorded.
 */
using Quboria.Engine.Core;

namespace Quboria.Engine.Tests.Calls;

public sealed class CallTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so clocks and pending calls are not
    /// shared between them.
    /// </summary>
    private readonly TestWorld t = new();

    public void Dispose() => t.Dispose();

    private sealed class Target : Component
    {
        public List<string> Calls { get; } = [];

        public void Ping() => Calls.Add("ping@" + Time.FrameCount);

        public void Tick() => Calls.Add("tick");

        /// <summary>
        /// Private and called only by its name, which shows that message lookup is not limited to
        /// public methods.
        /// </summary>
        private void Hidden() => Calls.Add("hidden");

        public void WithArg(string s) => Calls.Add("arg:" + s);
    }

    private sealed class Other : Component
    {
        public int Pings { get; private set; }

        public void Ping() => Pings++;
    }

    [Fact]
    public void Delayed_calls_by_name_run_once_at_their_time_and_can_be_cancelled()
    {
        var c = t.Make().AddComponent<Target>();
        c.Invoke(nameof(Target.Ping), 0.1f);
        Assert.True(c.IsInvoking(nameof(Target.Ping)));
        t.Advance(0.07f); // five frames: 0.083 s
        Assert.Empty(c.Calls);
        // The total is now about 0.13 s, past the 0.1 s delay.
        t.Advance(0.05f);
        Assert.Single(c.Calls);
        Assert.False(c.IsInvoking(nameof(Target.Ping)));

        c.Invoke(nameof(Target.Ping), 0.1f);
        c.CancelInvoke(nameof(Target.Ping));
        t.Advance(0.5f);
        // The one entry is from the first call, so the cancelled one added nothing.
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Repeating_calls_keep_their_period_until_cancelled()
    {
        var c = t.Make().AddComponent<Target>();
        c.InvokeRepeating(nameof(Target.Tick), 0.5f, 0.25f);
        // The extra 0.01 s keeps the third call, due at 1.0, clear of rounding at the edge.
        t.Advance(1.01f); // at 0.5, 0.75, 1.0
        Assert.Equal(3, c.Calls.Count);
        c.CancelInvoke();
        t.Advance(1f);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void Calls_survive_deactivation_and_end_with_destruction()
    {
        var go = t.Make();
        var c = go.AddComponent<Target>();
        c.Invoke(nameof(Target.Ping), 0.1f);
        go.SetActive(false);
        t.Advance(0.2f);
        Assert.Single(c.Calls);

        c.Invoke(nameof(Target.Ping), 0.1f);
        // Destroyed while the second call is still pending; the count staying at one shows that
        // the call was dropped.
        EngineObject.Destroy(go);
        t.Advance(0.2f);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Messages_reach_every_component_that_has_the_method_and_others_ignore_them()
    {
        var go = t.Make();
        var a = go.AddComponent<Target>();
        var b = go.AddComponent<Other>();
        go.SendMessage("Ping");
        go.SendMessage("Hidden");
        go.SendMessage("WithArg", "x");
        go.SendMessage("NoSuchMethod");
        Assert.Equal(1, b.Pings);
        // Ping, Hidden and WithArg make three; NoSuchMethod adds nothing and raises no error.
        Assert.Equal(3, a.Calls.Count);
        Assert.Contains("hidden", a.Calls);
        Assert.Contains("arg:x", a.Calls);

        var lonely = t.Make("lonely");
        lonely.SendMessage("Ping"); // nothing has it: no error
    }
}
