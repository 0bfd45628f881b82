/*
 * Covers how tweens end early and what they write while running: kills by handle, target or id,
 * destruction of the target, chains restarted from completion, and the rotation, punch, UI and
 * integer variants. Tests create tweens against a fresh TestWorld, step it by frames of 1/60 s,
 * and then inspect the tweened object, callback counters and the world's active tween count.
 * Expected numbers therefore follow from frames divided by 60 over the duration.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Tests.Tweening;

public sealed class TweenLifetimeTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// After 15 frames a one-second linear tween stands at 0.25. A plain kill freezes it there
    /// without completion, while a completing kill jumps to 1 and runs completion once. The kill
    /// callback runs once either way, and the 60 further frames show that nothing continues.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0, 1)]
    [InlineData(true, 1f, 1, 1)]
    public void Kill_stops_or_completes(bool complete, float expectedValue, int expectedCompletions, int expectedKills)
    {
        var value = 0f;
        int completions = 0, kills = 0;
        var t = Tweens.Float(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completions++).OnKill(() => kills++);
        w.Step(15);

        t.Kill(complete);
        w.Step(60);

        Assert.Equal(expectedValue, value, 3);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(expectedKills, kills);
        Assert.False(t.IsActive);
        Assert.Equal(0, w.World.Tweens.Count);
    }

    [Fact]
    public void Kill_by_target_matches_the_object_its_transform_or_an_id()
    {
        var a = w.Make("a");
        var b = w.Make("b");
        var scale = Tweens.Scale(a.Transform, 2f, 1f);
        var move = Tweens.LocalMove(a.Transform, Vector3.One, 1f);
        var other = Tweens.Scale(b.Transform, 2f, 1f);
        var byId = Tweens.DelayedCall(1f, () => { }).SetId("popup");

        // The tween was given a transform but reports the owning game object as its target, which
        // is why killing by either one finds it.
        Assert.Same(a, scale.Target);
        // Kill returns how many tweens it stopped: the scale and the move here. The later kill by
        // the object itself returns 0 because both are already gone.
        Assert.Equal(2, Tweens.Kill(a.Transform));
        Assert.Equal(1, Tweens.Kill("popup"));
        Assert.Equal(0, Tweens.Kill(a));
        Assert.False(scale.IsActive || move.IsActive || byId.IsActive);
        Assert.True(other.IsActive);
        Assert.True(Tweens.IsTweening(b));
    }

    [Fact]
    public void Destroying_the_target_kills_the_tween_without_completing_it()
    {
        var go = w.Make();
        var completed = false;
        var killed = false;
        var calls = 0;
        var value = 0f;
        var move = Tweens.LocalMove(go.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        // A getter and setter pair names no object, so SetTarget is what ties this tween's life to
        // the game object.
        var custom = Tweens.Float(() => value, v =>
        {
            value = v;
            calls++;
        }, 1f, 1f).SetTarget(go).OnKill(() => killed = true);

        w.Step(30);
        EngineObject.Destroy(go);
        // Values are sampled after one more step, leaving a frame for the destruction to take
        // effect. The range up to 5.2 allows for that frame, since 31 frames would give about
        // 5.17.
        w.Step();
        var frozenX = go.Transform.LocalPosition.X;
        var callsAtDestroy = calls;
        w.Step(60);

        Assert.InRange(frozenX, 4.9f, 5.2f);
        Assert.Equal(frozenX, go.Transform.LocalPosition.X);
        Assert.Equal(callsAtDestroy, calls);
        Assert.False(completed);
        Assert.True(killed);
        Assert.False(move.IsActive || custom.IsActive);
        Assert.False(move.IsComplete);
    }

    /// <summary>
    /// A step lasts 1/350 s, less than a frame, so it finishes on its first update. The follow-up
    /// started in its completion must wait for the next frame; otherwise several degrees would pass
    /// in one. After 10 frames the angle is 10, but steps is 11 because the last one has started
    /// and not yet advanced.
    /// </summary>
    [Fact]
    public void Chained_one_frame_steps_started_from_on_complete_advance_one_per_frame()
    {
        // The collector's spin: each short step kills the previous one and starts the next in its completion.
        var tile = w.Make("tile");
        Tween? current = null;
        var steps = 0;
        void Next()
        {
            // On chained calls this kills the tween whose completion is running, so a kill from
            // inside that callback must be harmless and must not trigger completion again.
            current?.Kill();
            steps++;
            var e = tile.Transform.LocalEulerAngles;
            current = Tweens.LocalRotate(tile.Transform, e + new Vector3(0, 1, 0), 1f / 350f).OnComplete(Next);
        }

        Next();
        w.Step();
        Assert.Equal(1f, tile.Transform.LocalEulerAngles.Y, 3);

        w.Step(9);
        Assert.Equal(10f, tile.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(11, steps);
        Assert.Equal(1, w.World.Tweens.Count);
    }

    [Theory]
    [InlineData(350f, 10f, 0f)] // through 0, not back through 180
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 90f, 45f)]
    public void Local_rotate_takes_the_short_way_per_axis_and_ends_on_the_requested_angles(float from, float to, float mid)
    {
        var go = w.Make();
        go.Transform.LocalEulerAngles = new Vector3(0, from, 30);
        Tweens.LocalRotate(go.Transform, new Vector3(0, to, 30), 0.5f).SetEase(Ease.Linear);

        w.Step(15);
        // Halfway may come out a hair below 0, which would wrap to nearly 360. The small offset
        // keeps it at 0 within the two-decimal comparison.
        Assert.Equal(mid, Mathf.Repeat360(go.Transform.LocalEulerAngles.Y + 0.0001f), 2);
        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 3);
        w.Step(15);
        // The end must be the angles as requested: a turn from 350 to 10 passes through 0 yet
        // reads 10 at the end, not 370.
        Assert.Equal(new Vector3(0, to, 30), go.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// From 0 to 360 the short way would be no movement at all, so 180 at the halfway frame shows
    /// that Literal interpolates the raw angles.
    /// </summary>
    [Fact]
    public void Literal_rotation_makes_a_full_turn()
    {
        var go = w.Make();
        Tweens.LocalRotate(go.Transform, new Vector3(0, 360, 0), 0.5f, RotateMode.Literal).SetEase(Ease.Linear);
        w.Step(15);
        Assert.Equal(180f, go.Transform.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Punch_oscillates_and_settles_on_the_start(float elasticity)
    {
        var go = w.Make();
        go.Transform.LocalScale = new Vector3(2f);
        var t = Tweens.PunchScale(go.Transform, new Vector3(0.5f), 0.5f, vibrato: 10, elasticity: elasticity).SetEase(Ease.Linear);

        // The 0.5 s punch takes 30 frames. The loop records extremes over the first 29, and the
        // last step is checked separately for an exact return to the start scale.
        float max = float.MinValue, min = float.MaxValue;
        for (var i = 0; i < 29; i++)
        {
            w.Step();
            max = MathF.Max(max, go.Transform.LocalScale.X);
            min = MathF.Min(min, go.Transform.LocalScale.X);
        }

        w.Step();
        Assert.True(t.IsComplete);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.InRange(max, 2.3f, 2.5f);
        // With elasticity the scale swings to both sides of 2; with 0 it only pushes outwards,
        // apart from a small rounding allowance.
        if (elasticity > 0f)
        {
            Assert.True(min < 1.85f, $"swings back past the start (min {min})");
        }
        else
        {
            Assert.True(min >= 2f - 1e-4f, $"never passes the start (min {min})");
        }
    }

    [Fact]
    public void Ui_tweens_write_their_properties_and_target_the_graphic_object()
    {
        var go = new GameObject(w.World, "img", null, rect: true);
        var image = go.AddComponent<Engine.UI.Image>();
        var group = go.AddComponent<Engine.UI.CanvasGroup>();
        image.FillAmount = 0f;
        image.Color = new Color(1, 0, 0, 1);
        var fill = Tweens.Fill(image, 1f, 0.1f);
        Tweens.Fade(image, 0.25f, 0.1f);
        Tweens.Fade(group, 0f, 0.1f);
        Tweens.AnchorPos((Engine.UI.RectTransform)go.Transform, new Vector2(30, 40), 0.1f);

        // Six frames cover 0.1 s, so the four tweens end together. Fading the image changes only
        // alpha: the red set earlier must survive.
        w.Step(6);

        Assert.Same(go, fill.Target);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(new Color(1, 0, 0, 0.25f), image.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(30, 40), ((Engine.UI.RectTransform)go.Transform).AnchoredPosition);
    }

    [Fact]
    public void Int_tween_counts_in_whole_steps()
    {
        var coins = 0;
        var seen = new List<int>();
        Tweens.Int(() => coins, v =>
        {
            coins = v;
            seen.Add(v);
        }, 50, 0.5f).SetEase(Ease.Linear);

        w.Step(30);

        Assert.Equal(50, coins);
        // Comparing with a sorted copy proves the count never steps back, while still allowing the
        // same whole number in neighbouring frames.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Contains(25, seen);
    }
}
