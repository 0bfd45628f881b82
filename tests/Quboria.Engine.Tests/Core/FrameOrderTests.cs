using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;

namespace Quboria.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TestWorld t = new();
    private static readonly List<string> Trace = [];

    public FrameOrderTests() => Trace.Clear();

    public void Dispose() => t.Dispose();

    private sealed class Probe : Component
    {
        protected internal override void Awake() => Trace.Add("awake");

        protected internal override void OnEnable() => Trace.Add("enable");

        protected internal override void Start()
        {
            Trace.Add("start");
            StartRoutine(EndOfFrame());
            StartRoutine(NextFrame());
            StartRoutine(Fixed());
            Invoke(nameof(Called), 0f);
        }

        protected internal override void FixedUpdate() => Trace.Add("fixed");

        protected internal override void Update() => Trace.Add("update");

        protected internal override void LateUpdate() => Trace.Add("late");

        protected internal override void OnDisable() => Trace.Add("disable");

        protected internal override void OnDestroy() => Trace.Add("destroy");

        [SuppressMessage("Performance", "CA1822", Justification = "Reached by name, and by-name calls find instance methods only.")]
        public void Called() => Trace.Add("invoke");

        private static IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Trace.Add("endframe");
        }

        private static IEnumerator NextFrame()
        {
            yield return null;
            Trace.Add("routine");
        }

        private static IEnumerator Fixed()
        {
            yield return WaitForFixedUpdate.Instance;
            Trace.Add("fixed-routine");
        }
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var go = t.Make();
        go.AddComponent<Probe>();
        Assert.Equal(["awake", "enable"], Trace);

        // Frame 1 (1/60 s): no fixed step is due yet; start, then update; end-of-frame routine after the frame.
        t.Step();
        Assert.Equal(["awake", "enable", "start", "update", "late", "endframe"], Trace);

        // Frame 2 passes 0.02 s: fixed step first, then update, then due calls and resumed routines.
        Trace.Clear();
        t.Step();
        Assert.Equal(["fixed", "fixed-routine", "update", "invoke", "routine", "late"], Trace);

        Trace.Clear();
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed); // deferred to the end of the update phase
        t.Step();
        Assert.True(go.IsDestroyed);
        Assert.False(go);
        Assert.Equal("destroy", Trace[^1]);
        Assert.Equal("disable", Trace[^2]);
    }

    [Fact]
    public void Inactive_objects_wait_for_activation_before_awake_and_start()
    {
        var go = t.Make();
        go.SetActive(false);
        go.AddComponent<Probe>();
        t.Step();
        Assert.Empty(Trace);
        go.SetActive(true);
        Assert.Equal(["awake", "enable"], Trace);
        t.Step();
        Assert.Contains("start", Trace);
    }

    [Fact]
    public void A_destroyed_object_reads_as_empty_and_its_children_go_with_it()
    {
        var parent = t.Make("parent");
        var child = t.Make("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        EngineObject.Destroy(parent);
        t.Step();
        Assert.True(child.IsDestroyed);
        Assert.False(probe.IsAlive());
        Assert.Null(probe.Alive());
        Assert.Null(GameObject.Find("child"));
        Assert.DoesNotContain(parent, t.World.Roots);
    }

    [Fact]
    public void Delayed_destroy_happens_after_its_time()
    {
        var go = t.Make();
        EngineObject.Destroy(go, 0.5f);
        t.Advance(0.45f);
        Assert.False(go.IsDestroyed);
        t.Advance(0.1f);
        Assert.True(go.IsDestroyed);
    }

    private sealed class Owner : Component, IDisposable
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnDestroy() => Seen.Add("destroy");

        public void Dispose() => Seen.Add("dispose");
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    [InlineData("world")]
    public void A_disposable_component_is_disposed_once_after_its_destroy_hook(string how)
    {
        var parent = t.Make("parent");
        var go = t.Make("owner", parent.Transform);
        var owner = go.AddComponent<Owner>();
        t.Step();
        switch (how)
        {
            case "object":
                EngineObject.Destroy(go);
                break;
            case "parent":
                EngineObject.Destroy(parent);
                break;
            case "component":
                EngineObject.Destroy(owner);
                break;
            default:
                t.World.Dispose(); // a host shutting down
                break;
        }

        if (how != "world")
        {
            t.Step(2);
        }

        Assert.Equal(["destroy", "dispose"], owner.Seen);
    }
}
