/*
 * Steps a TestWorld frame by frame and checks which state an Animator is in, which triggers still
 * wait and which by-name hooks HookRecorder logged. Build supplies the small state graph for the
 * trigger tests, and the others set up their own states. The expected numbers assume 60 frames a
 * second and that a state is entered in late update, so its clip time starts in the following
 * frame. Changing either shifts the frame numbers and step counts below.
 */
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with its own world and the
    /// frame numbers do not depend on test order.
    /// </summary>
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void String_to_hash_is_fnv1a_of_the_utf8_name(string name, uint expected) =>
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));

    [Fact]
    public void Non_ascii_names_hash_their_utf8_bytes()
    {
        // "é" is C3 A9 in UTF-8: two rounds of FNV-1a.
        var h = 2166136261u;
        // FNV-1a mixes the byte in before it multiplies, and the uint product wraps at 32 bits.
        h = (h ^ 0xC3) * 16777619u;
        h = (h ^ 0xA9) * 16777619u;
        Assert.Equal(unchecked((int)h), Animator.StringToHash("é"));
    }

    [Fact]
    public void Triggers_move_between_states_and_the_state_clip_plays()
    {
        var tile = w.Make("tile");
        // No state is active until the first step, which enters Idle, the first state added.
        var anim = Build(tile);
        Assert.Equal("", anim.CurrentState);

        w.Step();
        Assert.Equal("Idle", anim.CurrentState);

        anim.SetTrigger("Select");
        w.Step();
        Assert.Equal("Select", anim.CurrentState);
        // Taking the transition uses the trigger up.
        Assert.False(anim.IsTriggerSet("Select"));
        // The scale takes 0.1 s, which is 6 frames, all of them after the frame that entered
        // Select.
        w.Step(6);
        Assert.Equal(new Vector3(1.2f), tile.Transform.LocalScale);

        anim.SetTrigger(Animator.StringToHash("Unselect"));
        // One frame to enter Idle and six for its clip to bring the scale back to 1.
        w.Step(7);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal(Vector3.One, tile.Transform.LocalScale);
    }

    [Fact]
    public void A_trigger_without_a_transition_waits_until_one_uses_it_or_it_is_reset()
    {
        var anim = Build(w.Make("tile"));
        w.Step();

        anim.SetTrigger("Bounce"); // only Select has a Bounce transition
        w.Step(3);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.True(anim.IsTriggerSet("Bounce"));

        anim.SetTrigger("Select");
        // One transition is taken per step, so Select is entered here although Bounce is already
        // waiting.
        w.Step(); // Select
        w.Step(); // then the waiting Bounce fires from Select
        Assert.Equal("Bounce", anim.CurrentState);

        anim.SetTrigger("Unselect");
        w.Step();
        anim.SetTrigger("Bounce");
        // Had the trigger stayed set, the three steps below would have gone on from Select to
        // Bounce.
        anim.ResetTrigger("Bounce");
        anim.SetTrigger("Select");
        w.Step(3);
        Assert.Equal("Select", anim.CurrentState);
    }

    [Fact]
    public void Clip_events_call_methods_by_name_at_their_frame_and_the_next_state_follows()
    {
        var popup = w.Make("popup");
        var hooks = popup.AddComponent<HookRecorder>();
        var anim = popup.AddComponent<Animator>();
        // The events are added out of time order and one names a method that HookRecorder lacks.
        // They still fire by time, and the unknown name is passed over without stopping the clip.
        anim.AddState("Closed")
            .AddState("Open", AnimationClip.Build("Open")
                .Event(0f, "Move_Down_Objects")
                .Event(0.5f, "Start_Timer")
                .Event(0.25f, "Say", "hi")
                .Event(0.6f, "NoSuchMethod")
                .WithLength(0.75f)
                .Then("Shown"))
            .AddState("Shown")
            .AddTransition("Closed", "Open", "Open");
        w.Step(); // frame 1: Closed
        anim.SetTrigger("Open");
        w.Step(); // frame 2: enters Open in late update; the clip counts from frame 3

        // The clip lasts 0.75 s, or 45 frames, from frame 3 to frame 47. After 44 of them the
        // state is still Open, and the next step ends it and moves to Shown. The event at 0.25 s
        // falls on the 15th clip frame, which is frame 17.
        w.Step(44);
        Assert.Equal("Open", anim.CurrentState);
        w.Step();

        Assert.Equal(["Move_Down_Objects@3", "Say:hi@17", "Start_Timer@32"], hooks.Calls);
        Assert.Equal("Shown", anim.CurrentState);
    }

    [Fact]
    public void Leaving_a_state_or_destroying_the_object_stops_its_events()
    {
        var a = w.Make("a");
        var hooksA = a.AddComponent<HookRecorder>();
        var animA = a.AddComponent<Animator>();
        animA.AddState("Run", AnimationClip.Build("Run").Event(0.5f, "ToastDisable")).AddState("Stop").AddAnyStateTransition("Halt", "Stop");

        var b = w.Make("b");
        var hooksB = b.AddComponent<HookRecorder>();
        b.AddComponent<Animator>().AddState("Run", AnimationClip.Build("Run").Event(0.5f, "ToastDisable"));

        // Ten frames end well before the event, which would be due in frame 31 for both objects.
        w.Step(10);
        animA.SetTrigger("Halt");
        EngineObject.Destroy(b);
        w.Step(60);

        Assert.Equal("Stop", animA.CurrentState);
        Assert.Empty(hooksA.Calls);
        Assert.Empty(hooksB.Calls);
    }

    [Fact]
    public void Reactivating_the_object_enters_the_default_state_again()
    {
        var go = w.Make("toast");
        var hooks = go.AddComponent<HookRecorder>();
        go.AddComponent<Animator>().AddState("Show", AnimationClip.Build("Show").Event(0.1f, "ToastDisable"));

        w.Step(10);
        go.SetActive(false);
        w.Step(5);
        go.SetActive(true); // entered again in frame 16's late update; the event is 6 frames on
        w.Step(10);

        // The first entry is in frame 1, so the 6 frames of 0.1 s run from frame 2 to frame 7.
        Assert.Equal(["ToastDisable@7", "ToastDisable@22"], hooks.Calls);
    }

    [Fact]
    public void Looping_clip_repeats_its_events_until_the_state_is_left()
    {
        var go = w.Make("pulse");
        var hooks = go.AddComponent<HookRecorder>();
        var anim = go.AddComponent<Animator>();
        anim.AddState("Pulse", AnimationClip.Build("Pulse").Event(0.1f, "Start_Timer").WithLength(0.25f).Looping())
            .AddState("Still").AddTransition("Pulse", "Stop", "Still");

        // Sixty clip frames make four rounds of 15, with the event on the 6th frame of each:
        // frames 7, 22, 37 and 52.
        w.Step(61); // default state entered in frame 1; clip time runs from frame 2
        Assert.Equal(4, hooks.Calls.Count);
        Assert.True(anim.IsPlaying);

        anim.SetTrigger("Stop");
        w.Step(60);
        Assert.Equal(4, hooks.Calls.Count);
        Assert.False(anim.IsPlaying);
    }

    /// <summary>
    /// Idle is added first and so is the default state. It has a clip of its own because something
    /// must undo the scale Select leaves behind.
    /// </summary>
    private static Animator Build(GameObject tile)
    {
        var anim = tile.AddComponent<Animator>();
        anim.AddState("Idle", AnimationClip.Build("Idle", go => Tweens.Sequence().Append(Tweens.Scale(go.Transform, 1f, 0.1f))))
            .AddState("Select", AnimationClip.Build("Select", go => Tweens.Sequence().Append(Tweens.Scale(go.Transform, 1.2f, 0.1f))))
            .AddState("Bounce")
            .AddTransition(from: "Idle", trigger: "Select", to: "Select")
            .AddTransition(from: "Select", trigger: "Bounce", to: "Bounce")
            .AddAnyStateTransition("Unselect", "Idle");
        return anim;
    }
}
