using Quboria.Engine.Core;
using Quboria.Testing;

namespace Quboria.Engine.Tests.Core;

/// <summary>A per-frame hook that throws is logged once and not called again; everything else runs on.</summary>
public sealed class FailingHookTests
{
    private static readonly string[] EveryFrameHooks = ["Update", "LateUpdate", "FixedUpdate"];

    private sealed class Counter : Component
    {
        public string? FailIn;
        public int Updates;
        public int LateUpdates;
        public int FixedUpdates;

        protected internal override void Update()
        {
            Updates++;
            Fail_If("Update");
        }

        protected internal override void LateUpdate()
        {
            LateUpdates++;
            Fail_If("LateUpdate");
        }

        protected internal override void FixedUpdate()
        {
            FixedUpdates++;
            Fail_If("FixedUpdate");
        }

        private void Fail_If(string hook)
        {
            if (FailIn == hook)
            {
                throw new InvalidOperationException("boom in " + hook);
            }
        }

        public int Calls(string hook) => hook switch
        {
            "Update" => Updates,
            "LateUpdate" => LateUpdates,
            _ => FixedUpdates,
        };
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("FixedUpdate")]
    public void A_throwing_hook_is_called_once_logged_once_and_the_rest_runs_on(string hook)
    {
        using var w = new TestWorld();
        var lines = new List<string>();
        using var sink = Log.AddSink((level, line) =>
        {
            if (level == LogLevel.Error)
            {
                lines.Add(line);
            }
        });
        var broken = w.Make("broken").AddComponent<Counter>();
        broken.FailIn = hook;
        var healthy = w.Make("healthy").AddComponent<Counter>();

        w.Step(30);

        Assert.Equal(1, broken.Calls(hook));
        var line = Assert.Single(lines);
        Assert.Contains($"[Counter] {hook} failed on 'broken'", line, StringComparison.Ordinal);
        Assert.Contains("boom in " + hook, line, StringComparison.Ordinal);

        // The component's other hooks and every other component keep their rhythm.
        foreach (var other in EveryFrameHooks.Where(h => h != hook))
        {
            Assert.Equal(healthy.Calls(other), broken.Calls(other));
        }

        Assert.Equal(30, healthy.Updates);
        Assert.True(healthy.FixedUpdates > 1);

        // The test's log watch still sees the failure.
        var failure = Assert.Throws<LoggedErrorException>(TestLog.Check);
        Assert.Contains("boom in " + hook, failure.Message, StringComparison.Ordinal);
    }
}
