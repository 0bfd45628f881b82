/*
 * Checks when routines resume, how they nest and what ends them, by stepping a test world one
 * frame of 1/60 s at a time. `Record` logs a tagged entry with the frame number before and after a
 * single wait, so a test can name the exact frame of each resume. Those numbers assume that
 * counting starts afresh with each `TestWorld`.
 */
using System.Collections;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;

namespace Quboria.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Routines are started on a component, so the tests need one with no behaviour of its own.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>
    /// A null `wait` means the next frame. The first entry is logged while the routine is being
    /// started, before any step.
    /// </summary>
    private static IEnumerator Record(List<(string, int)> log, object? wait, string tag)
    {
        log.Add((tag + ":begin", Time.FrameCount));
        yield return wait;
        log.Add((tag + ":end", Time.FrameCount));
    }

    [Fact]
    public void Every_kind_of_wait_resumes_on_the_expected_frame()
    {
        var c = t.Make().AddComponent<Host>();
        // Moves off frame 0, so the waits below start in frame 1.
        t.Step(); // frame 1
        var log = new List<(string, int)>();
        var flag = false;
        c.StartRoutine(Record(log, null, "frame"));
        c.StartRoutine(Record(log, new WaitForSeconds(0.5f), "seconds"));
        c.StartRoutine(Record(log, new WaitUntil(() => flag), "until"));
        c.StartRoutine(Record(log, WaitForEndOfFrame.Instance, "eof"));
        t.Step(); // frame 2

        Assert.Contains(("frame:end", 2), log);
        // The routine starts after frame 1 has been stepped, so the first end of frame it can meet
        // is that of frame 2.
        Assert.Contains(("eof:end", 2), log);
        Assert.DoesNotContain(log, e => e.Item1 == "seconds:end");

        // Frames 3 to 7 pass with the flag still false; it is set between frames and first seen in
        // frame 8.
        t.Step(5);
        flag = true;
        t.Step(); // frame 8
        Assert.Contains(("until:end", 8), log);

        // 0.5 s from frame 1 at 60 fps: resumes on frame 31 (time 31/60 >= 1/60 + 0.5).
        t.Step(30);
        // The world has run on to frame 38, but the logged number still pins the resume to 31.
        Assert.Contains(("seconds:end", 31), log);
    }

    [Fact]
    public void Nested_routines_run_inside_and_the_outer_resumes_when_they_end()
    {
        var c = t.Make().AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner1");
            yield return null;
            log.Add("inner2");
        }

        IEnumerator Outer()
        {
            log.Add("outer1");
            yield return Inner();
            log.Add("outer2");
        }

        var r = c.StartRoutine(Outer());
        // Starting runs the outer routine and the nested one up to their first frame wait, without
        // a step.
        Assert.Equal(["outer1", "inner1"], log);
        Assert.Equal(RoutineState.Running, r.State);
        t.Step();
        // The outer routine goes on in the same frame in which the inner one ends; nesting costs
        // no extra frame.
        Assert.Equal(["outer1", "inner1", "inner2", "outer2"], log);
        Assert.Equal(RoutineState.Done, r.State);
    }

    [Fact]
    public void Routines_end_with_deactivation_destruction_or_cancel()
    {
        var go = t.Make();
        var c = go.AddComponent<Host>();
        var ticks = 0;
        // Has no end of its own, so each ending seen below is caused from outside.
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var a = c.StartRoutine(Forever());
        t.Step(2);
        go.SetActive(false);
        // Checked before any step: deactivation cancels at once.
        Assert.Equal(RoutineState.Cancelled, a.State);
        var before = ticks;
        t.Step(2);
        Assert.Equal(before, ticks);

        // Needed before the next start, since an inactive object refuses routines.
        go.SetActive(true);
        var b = c.StartRoutine(Forever());
        b.Cancel();
        Assert.True(b.IsFinished);

        var d = c.StartRoutine(Forever());
        EngineObject.Destroy(go);
        t.Step();
        Assert.Equal(RoutineState.Cancelled, d.State);

        // Starting on an inactive object is refused, not queued.
        var off = t.Make();
        var host = off.AddComponent<Host>();
        off.SetActive(false);
        // A refused start still returns a routine object, already cancelled, and not null.
        Assert.Equal(RoutineState.Cancelled, host.StartRoutine(Forever()).State);
    }

    [Fact]
    public void A_fixed_step_wait_resumes_after_the_next_fixed_step()
    {
        var c = t.Make().AddComponent<Host>();
        var log = new List<(string, int)>();
        c.StartRoutine(Record(log, WaitForFixedUpdate.Instance, "fixed"));
        t.Step(); // 1/60 s: no fixed step yet
        Assert.DoesNotContain(log, e => e.Item1 == "fixed:end");
        t.Step(); // 2/60 s > 0.02 s
        // One step of 0.0167 s is short of the 0.02 s fixed step; two make 0.0333 s, so the wait
        // ends in frame 2.
        Assert.Contains(("fixed:end", 2), log);
    }
}
