/*
 * Checks how a sequence places child tweens and callbacks on one timeline and drives them through
 * loops, kills and completion. Tests build a sequence, step the 60 fps world by whole frames, then
 * compare either object state or the shared log. Track makes a tween that reports its start and
 * end through Log, which stamps entries with the frame number, so one list proves both order and
 * timing.
 */
using System.Numerics;
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly List<string> log = [];

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A and B start at 0, D at 0.1 s, and C follows A at 0.5 s, ending at 1.0 s. The interval
    /// moves the end to 1.2 s, so the callback lands on frame 72. Entries sharing a frame are also
    /// order-checked: A ends before C starts, and the callback precedes the sequence's own
    /// completion.
    /// </summary>
    [Fact]
    public void Append_join_insert_interval_and_callbacks_run_at_their_times_in_order()
    {
        var seq = Tweens.Sequence()
            .Append(Track("A", 0.5f))
            .Join(Track("B", 0.25f))
            .Insert(0.1f, Track("D", 0.2f))
            .Append(Track("C", 0.5f))
            .AppendInterval(0.2f)
            .AppendCallback(() => Log("cb"))
            .InsertCallback(0.4f, () => Log("at0.4"));
        seq.OnComplete(() => Log("seq"));

        Assert.Equal(1.2f, seq.Duration, 4);
        Assert.Equal(1, w.World.Tweens.Count); // children are driven by the sequence, not on their own

        w.Step(80);

        Assert.Equal(
            [
                "A+@1", "B+@1", "D+@6", "B-@15", "D-@18", "at0.4@24", "A-@30", "C+@30", "C-@60", "cb@72", "seq@72",
            ],
            log);
    }

    [Fact]
    public void A_child_reads_its_start_value_when_the_sequence_reaches_it()
    {
        var go = w.Make();
        Tweens.Sequence()
            .Append(Tweens.LocalMove(go.Transform, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.LocalMove(go.Transform, new Vector3(3, 0, 0), 0.5f).SetEase(Ease.Linear));

        // 45 frames are 0.75 s, which is 0.25 s into the second 0.5 s child.
        w.Step(45);
        Assert.Equal(2f, go.Transform.LocalPosition.X, 3); // halfway from 1 (not from 0) to 3
        w.Step(15);
        Assert.Equal(3f, go.Transform.LocalPosition.X);
    }

    /// <summary>
    /// A occupies 0.3 s of delay plus 0.2 s of motion, so B starts at 0.5 s, frame 30. A's start
    /// callback waits for the delay and fires on frame 18.
    /// </summary>
    [Fact]
    public void Child_delay_takes_room_in_the_timeline()
    {
        var seq = Tweens.Sequence()
            .Append(Track("A", 0.2f).SetDelay(0.3f))
            .Append(Track("B", 0.1f));

        Assert.Equal(0.6f, seq.Duration, 4);
        w.Step(40);
        Assert.Equal(["A+@18", "A-@30", "B+@30", "B-@36"], log);
    }

    [Fact]
    public void Restart_loops_replay_callbacks_each_cycle_even_when_a_frame_crosses_the_end()
    {
        var go = w.Make();
        var calls = 0;
        Tweens.Sequence()
            .Append(Tweens.LocalMove(go.Transform, new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.245f, () => calls++)
            .SetLoops(3);

        // A cycle is 15 frames and the callback is due at frame 14.7, so the update that reaches
        // it also finishes the cycle. Wrapping to the next cycle must not skip it.
        w.Step(8);
        Assert.Equal(0, calls);
        w.Step(7); // frame 15 ends cycle one; 0.245 lies inside frame 15
        Assert.Equal(1, calls);
        w.Step(3);
        Assert.Equal(0.2f, go.Transform.LocalPosition.X, 3); // back at the start of cycle two, 0.05 s in
        w.Step(40);
        Assert.Equal(3, calls);
        Assert.Equal(1f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Yoyo_sequence_runs_back_to_the_start()
    {
        var go = w.Make();
        var seq = Tweens.Sequence()
            .Append(Tweens.LocalMove(go.Transform, new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear))
            .Append(Tweens.Scale(go.Transform, 2f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // Forward takes 30 frames, move then scale. Backward mirrors that order, so at frame 45
        // the scale is back at 1 while the position has not yet moved.
        w.Step(30);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        w.Step(15); // the second child runs back first
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(1f, go.Transform.LocalPosition.X, 3);
        w.Step(15);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_kill_with_complete_runs_the_rest()
    {
        var a = Tweens.Sequence().Append(Track("A", 0.5f)).AppendCallback(() => Log("cbA"));
        var b = Tweens.Sequence().Append(Track("B", 0.5f)).AppendCallback(() => Log("cbB"));
        w.Step(10);

        // Both kills happen between frames, so the completed sequence logs B's end and its
        // callback at once, stamped with frame 10. The plain kill leaves no end entry for A and
        // never reaches its callback.
        a.Kill();
        b.Kill(complete: true);
        w.Step(60);

        Assert.Equal(["A+@1", "B+@1", "B-@10", "cbB@10"], log);
        Assert.False(a.IsComplete);
        Assert.True(b.IsComplete);
    }

    [Fact]
    public void An_empty_sequence_completes_on_its_first_update()
    {
        var done = 0;
        Tweens.Sequence().OnComplete(() => done++);
        // Extra frames show that a zero-length timeline completes once and not again on later
        // updates.
        w.Step(3);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The captured variable is local to the call, so tracked tweens never share a value; only
    /// their log entries matter.
    /// </summary>
    private Tween Track(string name, float duration)
    {
        var v = 0f;
        return Tweens.Float(() => v, x => v = x, 1f, duration).OnStart(() => Log(name + "+")).OnComplete(() => Log(name + "-"));
    }

    private void Log(string what) => log.Add($"{what}@{w.World.FrameCount}");
}
