/*
 * Pins down the tween clock: when a new tween first advances, when it completes, and how delay,
 * loops, pause, restart and waiting routines shift that. Tests step a 60 fps TestWorld by whole
 * frames and compare values with the frame count, so a 0.5 s tween is expected to take 30 frames.
 * Creation happens between steps, so the first advance belongs to the next Step call. Callbacks
 * and counters show that completion runs at the right frame and only as often as expected.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The comparison is exact, with no tolerance: after 15 frames the end value itself must be
    /// written, not a curve result that is merely close. The start position is also checked to be
    /// unchanged by creating the tween.
    /// </summary>
    [Theory]
    [MemberData(nameof(EasingTests.AllEases), MemberType = typeof(EasingTests))]
    public void Every_ease_lands_exactly_on_the_end_value(Ease ease)
    {
        var go = w.Make();
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        Tweens.LocalMove(go.Transform, new Vector3(-4, 5, 6), 0.25f).SetEase(ease);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);

        w.Step(15);

        Assert.Equal(new Vector3(-4, 5, 6), go.Transform.LocalPosition);
    }

    [Fact]
    public void A_tween_created_in_frame_n_counts_from_frame_n_plus_1_and_completes_once()
    {
        w.Step(5); // created mid-run, not at time zero
        var value = 0f;
        var completions = 0;
        // Starts at -1, a value the tween never produces, so a completion that did not run cannot
        // pass for one.
        var valueAtCompletion = -1f;
        var t = Tweens.Float(() => value, v => value = v, 10f, 0.3f).SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                completions++;
                valueAtCompletion = value;
            });

        w.Step();
        Assert.Equal(10f / 18f, value, 4); // one 1/60 s step of a 0.3 s tween

        w.Step(16);
        Assert.True(value < 10f);
        Assert.False(t.IsComplete);

        w.Step(); // 18 frames of 1/60 s sum to 0.3 s up to float drift
        Assert.Equal(10f, value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(1, completions);
        Assert.Equal(10f, valueAtCompletion); // the end value is applied before completion runs

        w.Step(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, w.World.Tweens.Count);
    }

    /// <summary>
    /// Even with no duration, nothing is written and no callback runs during creation, so callers
    /// can still attach handlers to the returned tween.
    /// </summary>
    [Fact]
    public void Zero_duration_completes_on_its_first_update()
    {
        var go = w.Make();
        var done = false;
        Tweens.Scale(go.Transform, 2f, 0f).OnComplete(() => done = true);
        Assert.False(done);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        w.Step();

        Assert.True(done);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void Delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        var go = w.Make();
        var started = 0;
        var t = Tweens.LocalMove(go.Transform, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => started++);

        // 20 frames are a third of a second, still inside the 0.5 s delay, so neither the start
        // callback nor a write may have happened.
        w.Step(20);
        Assert.Equal(0, started);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        go.Transform.LocalPosition = new Vector3(4, 0, 0); // moved during the delay

        w.Step(10); // delay over
        Assert.Equal(1, started);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 3);

        w.Step(15); // halfway from 4 to 10
        Assert.Equal(7f, go.Transform.LocalPosition.X, 3);

        w.Step(15);
        Assert.True(t.IsComplete);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// The probe falls halfway through the last cycle. Incremental adds 10 per cycle, so its third
    /// runs from 20 to 30 and reads 25 at 1.25 s. Yoyo ends at 0 after an even number of cycles and
    /// at 10 after an odd one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.75f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 25f, 30f)]
    public void Loops(LoopType type, int loops, float probeAt, float valueAtProbe, float endValue)
    {
        var value = 0f;
        var completions = 0;
        var t = Tweens.Float(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completions++);

        // Rounding before the cast keeps a product just under a whole frame count from being cut
        // down by one.
        w.Step((int)MathF.Round(probeAt * 60f));
        Assert.Equal(valueAtProbe, value, 3);
        Assert.True(t.IsActive);

        w.Step((int)MathF.Round(((loops * 0.5f) - probeAt) * 60f));
        Assert.Equal(endValue, value, 3);
        Assert.True(t.IsComplete);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Infinite_yoyo_never_completes_and_keeps_cycling()
    {
        var value = 0f;
        var t = Tweens.Float(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // 600 frames are 20 cycles of 30 frames, so the value is back at 0; 15 more put it halfway
        // up the next cycle without finishing it, leaving the loop count at 20.
        w.Step(600); // ten seconds: an even number of half-second cycles
        Assert.True(t.IsActive);
        Assert.Equal(0f, value, 3);
        w.Step(15);
        Assert.Equal(0.5f, value, 3);
        Assert.Equal(20, t.CompletedLoops);
    }

    [Fact]
    public void Pause_stops_the_clock_and_play_resumes_it()
    {
        var value = 0f;
        var t = Tweens.Float(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear);
        w.Step(15);
        t.Pause();
        Assert.False(t.IsPlaying);

        w.Step(60);
        Assert.Equal(0.5f, value, 3);

        // 15 frames ran before the pause, so 15 remain. Checking after 14 and again after one more
        // shows that the 60 paused frames were not counted.
        t.Play();
        w.Step(14);
        Assert.False(t.IsComplete);
        w.Step();
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Restart_rewinds_to_the_first_start_value_and_replays_the_delay()
    {
        var go = w.Make();
        var t = Tweens.LocalMove(go.Transform, new Vector3(2, 0, 0), 0.25f).SetEase(Ease.Linear).SetDelay(0.1f);
        w.Step(30);
        Assert.True(t.IsComplete);

        // The rewind is immediate, before any step. Then 6 frames of delay pass again, followed by
        // the 15 frames of motion.
        t.Restart();
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        Assert.True(t.IsActive);
        w.Step(6);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);
        w.Step(15);
        Assert.Equal(2f, go.Transform.LocalPosition.X);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Restarting_from_its_own_completion_plays_it_again()
    {
        var value = 0f;
        var completions = 0;
        // Declared before it is assigned so that the completion lambda can refer to the tween it
        // belongs to.
        Tween? t = null;
        t = Tweens.Float(() => value, v => value = v, 1f, 0.1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Restarts twice only, so the tween completes at frames 6, 12 and 18 and then stays
            // inactive.
            if (++completions < 3)
            {
                t!.Restart();
            }
        });

        w.Step(9);
        Assert.Equal(1, completions);
        Assert.True(t.IsActive);
        Assert.Equal(0.5f, value, 3); // restarted in frame 6, advancing again from frame 7

        w.Step(40);
        Assert.Equal(3, completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Wait_for_completion_resumes_a_routine_after_the_tween_ends()
    {
        var value = 0f;
        var t = Tweens.Float(() => value, v => value = v, 1f, 0.2f);
        var runner = w.Make().AddComponent<RoutineHost>();
        var resumedAt = -1f;
        runner.StartRoutine(Wait());

        // A 0.2 s tween needs 12 frames, so at 11 the routine must still be waiting. Two more
        // frames allow the routine to resume either in the completing frame or in the one after.
        w.Step(11);
        Assert.Equal(-1f, resumedAt);
        w.Step(2);
        Assert.Equal(1f, resumedAt);
        Assert.True(t.IsComplete);

        System.Collections.IEnumerator Wait()
        {
            yield return t.WaitForCompletion();
            resumedAt = value;
        }
    }

    /// <summary>
    /// Adds no behaviour; it gives the test a concrete component on which to start a routine.
    /// </summary>
    private sealed class RoutineHost : Component
    {
    }
}
