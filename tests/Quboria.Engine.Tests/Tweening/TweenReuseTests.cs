/*
 * Checks the optional reuse argument of LocalRotate, which lets a finished rotation tween be
 * started again in place of a new object. One test runs a long chain through a single tween, and
 * the other covers when reuse is refused and that a reused tween drops its old callbacks.
 */
using System.Numerics;
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Tests.Tweening;

public sealed class TweenReuseTests : IDisposable
{
    private readonly TestWorld t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_spin_chain_reuses_its_finished_step_and_turns_a_degree_a_frame()
    {
        var go = t.Make();
        Tween? step = null;
        var target = Vector3.Zero;
        var first = (Tween?)null;
        void Next()
        {
            step?.Kill();
            // The goal is accumulated here rather than read back from the transform, so rounding
            // in the stored angles cannot build up over the chain.
            target.Y += 1f;
            step = Tweens.LocalRotate(go.Transform, target, 1f / 350f, reuse: step).SetEase(Ease.Linear).OnComplete(Next);
            first ??= step;
        }

        Next();
        t.Step(10);
        Assert.Same(first, step); // one tween object for the whole chain
        Assert.Equal(10f, go.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(1, t.World.Tweens.Count);
    }

    [Fact]
    public void Only_finished_rotations_of_the_same_transform_are_reused()
    {
        var a = t.Make("a");
        var b = t.Make("b");
        // A tween still running is not taken over; a separate one is returned.
        var running = Tweens.LocalRotate(a.Transform, new Vector3(0, 90, 0), 1f);
        Assert.NotSame(running, Tweens.LocalRotate(a.Transform, new Vector3(0, 45, 0), 1f, reuse: running));

        // Zero duration finishes this tween within the two steps, making it eligible. The attempt
        // with another transform must leave it untouched so that the later call can still reuse
        // it.
        var done = Tweens.LocalRotate(a.Transform, new Vector3(0, 10, 0), 0f);
        t.Step(2);
        Assert.False(done.IsActive);
        Assert.NotSame(done, Tweens.LocalRotate(b.Transform, Vector3.Zero, 1f, reuse: done));

        var completed = 0;
        var reused = Tweens.LocalRotate(a.Transform, new Vector3(0, 20, 0), 0.1f, reuse: done).OnComplete(() => completed++);
        Assert.Same(done, reused);
        Assert.True(reused.IsActive);
        t.Advance(0.2f);
        Assert.Equal(1, completed); // old callbacks were cleared, the new one ran once
    }
}
