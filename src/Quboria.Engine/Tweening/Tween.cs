using Quboria.Engine.Core;
using Quboria.Engine.Routines;

namespace Quboria.Engine.Tweening;

/// <summary>
/// A running interpolation, created through <see cref="Tweens"/>; settings chain
/// (<c>Tweens.Scale(t, 1.2f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f)</c>).
/// </summary>
/// <remarks>
/// How tweens behave:
/// <list type="bullet">
/// <item>Time is the frame's delta, given to the world's <see cref="TweenManager"/> in the tween phase
/// of the frame (after update and routines, before late update). A tween created (or restarted)
/// during frame N first advances in the tween phase of frame N+1, even when it is created from a
/// callback running in the tween phase itself. A 0.3 s tween created in frame N therefore lands on its
/// end value in the first frame whose accumulated delta since then reaches 0.3 s (a small epsilon
/// absorbs float drift). A tween of duration 0 completes on its first update.</item>
/// <item>The delay runs first; time left over from the frame that ends it carries into the tween. The
/// start value is read when the delay ends (so a tween created now starts from wherever its subject is
/// then), and OnStart runs once at that moment.</item>
/// <item>Loops: a count, or -1 for ever. Restart jumps back to the start value, Yoyo runs back, Incremental
/// moves the start and end on by one span each cycle.</item>
/// <item>Per frame: the value is applied, then OnUpdate; on the last frame the end value is applied, then
/// OnUpdate, then OnComplete, then OnKill. Callbacks add up (each On… call adds a handler).</item>
/// <item>A completed tween is finished: <see cref="IsActive"/> turns false right after OnComplete, and the
/// manager drops it. Kill stops a tween where it is (OnKill, no OnComplete); Kill(true) first jumps to the
/// end and completes. A tween whose <see cref="Target"/> (or subject) is destroyed is killed without
/// completing. Killing or restarting from inside its own callbacks is safe.</item>
/// <item>Tweens appended to a <see cref="Sequence"/> belong to it: the sequence drives them and the
/// manager does not tick them on their own; their Pause, Play, Restart and Complete do nothing.</item>
/// </list>
/// </remarks>
public abstract partial class Tween
{
    /// <summary>Tolerance in seconds against float drift of summed frame times.</summary>
    internal const float Epsilon = 1e-5f;

    private readonly TweenManager? manager;
    private Ease ease;
    private float overshoot = Easing.DefaultOvershoot;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private TweenWait? wait;
    private float delayElapsed;
    private bool delayDone;
    private bool killed;
    private int cycle;
    private float cycleTime;

    private protected Tween(TweenManager? manager, float duration)
    {
        this.manager = manager;
        Duration = MathF.Max(0f, duration);
        ease = Tweens.DefaultEase;
        IsActive = true;
        IsPlaying = true;
        manager?.Add(this);
    }

    /// <summary>Length of one cycle in seconds, without the delay.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; protected set; }

    /// <summary>Not yet killed or completed.</summary>
    public bool IsActive { get; protected set; }

    /// <summary>Active and not paused (true during the delay as well).</summary>
    public bool IsPlaying { get; protected set; }

    public bool IsComplete { get; protected set; }

    public object? Id { get; protected set; }

    /// <summary>The object whose destruction kills the tween; set by the factories to the subject's object.</summary>
    public EngineObject? Target { get; protected set; }

    public Ease Ease => ease;

    /// <summary>Number of cycles; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True once the delay has passed and the start value was read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Index of the current cycle (0 for the first).</summary>
    public int CompletedLoops => cycle;

    /// <summary>Delay plus all cycles; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>The component or object a factory tween writes to (matched by <see cref="Tweens.Kill"/>).</summary>
    internal object? Subject { get; set; }

    /// <summary>The sequence that owns this tween, if any.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Frame in which the tween was created or restarted; it advances only in later frames.</summary>
    internal int HoldFrame { get; set; }

    /// <summary>True while the manager's list holds this tween.</summary>
    internal bool Registered { get; set; }

    // Sequence bookkeeping: the last local time the parent drove this child to (-1: not reached yet).
    internal float NestedLast { get; set; } = -1f;

    internal bool NestedEndFired { get; set; }

    /// <summary>Space this tween takes inside a sequence: delay plus its cycles (endless loops count once).</summary>
    internal float Slot => Delay + (Duration * Math.Max(1, Loops));

    internal bool IsTargetDestroyed =>
        (Target is not null && Target.IsDestroyed) || (Subject is EngineObject s && s.IsDestroyed);

    public void Pause()
    {
        if (Parent is null && IsActive)
        {
            IsPlaying = false;
        }
    }

    public void Play()
    {
        if (Parent is null && IsActive && !IsComplete)
        {
            IsPlaying = true;
        }
    }

    /// <summary>
    /// Rewinds to the start value and plays again, delay included; the start value read the first time is
    /// kept. Brings a completed tween back to life; a killed one stays dead.
    /// </summary>
    public void Restart()
    {
        if (Parent is not null || (killed && !IsComplete))
        {
            return;
        }

        if (HasStarted)
        {
            ResetToStart();
        }

        cycle = 0;
        cycleTime = 0f;
        delayElapsed = 0f;
        delayDone = false;
        killed = false;
        IsComplete = false;
        IsActive = true;
        IsPlaying = true;
        manager?.Add(this);
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (and calls completion).</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
        {
            return;
        }

        if (complete && !IsComplete && Parent is null)
        {
            Complete();
        }

        KillNow();
    }

    /// <summary>Jumps to the end (of the current cycle for endless loops) and completes.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || Parent is not null)
        {
            return;
        }

        if (!HasStarted)
        {
            Begin();
        }

        if (IsActive)
        {
            Finish();
        }
    }

    /// <summary>
    /// Brings a finished (completed or killed) free-standing tween back as a fresh one of
    /// <paramref name="duration"/>: settings and callbacks cleared, registered to advance from the
    /// next frame. Only the owner of a handle may recycle it, and nothing may still wait on it.
    /// </summary>
    internal bool TryRecycle(float duration)
    {
        if (IsActive || Parent is not null || manager is null)
        {
            return false;
        }

        Duration = MathF.Max(0f, duration);
        ease = Tweens.DefaultEase;
        overshoot = Easing.DefaultOvershoot;
        onStart = onUpdate = onComplete = onKill = null;
        wait = null;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Id = null;
        delayElapsed = 0f;
        delayDone = false;
        killed = false;
        cycle = 0;
        cycleTime = 0f;
        HasStarted = false;
        IsComplete = false;
        IsActive = true;
        IsPlaying = true;
        NestedLast = -1f;
        NestedEndFired = false;
        manager.Add(this);
        return true;
    }

    /// <summary>A wait for routines: resumes when the tween completes or is killed.</summary>
    public CustomWait WaitForCompletion() => wait ??= new TweenWait(this);

    /// <summary>Reads the start value (when the delay has passed).</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at <paramref name="eased"/> (0..1, may overshoot) of cycle <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float eased, int loop);

    /// <summary>Puts the subject back at the start value.</summary>
    private protected virtual void ResetToStart() => RenderAt(0, 0f);

    /// <summary>Runs when the end is reached, before the OnComplete handlers.</summary>
    private protected virtual void OnReachedEnd()
    {
    }

    /// <summary>The progress to interpolate with: Incremental loops add one span per finished cycle.</summary>
    private protected float Progress(float eased, int loop) => LoopType == LoopType.Incremental ? loop + eased : eased;

    /// <summary>Advances a free-standing tween by one frame; false once the manager should drop it.</summary>
    internal bool Tick(float deltaTime, int frame)
    {
        if (Parent is not null || !IsActive)
        {
            return false;
        }

        if (IsTargetDestroyed)
        {
            KillNow();
            return false;
        }

        if (!IsPlaying || frame <= HoldFrame)
        {
            return true;
        }

        var dt = deltaTime;
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed + Epsilon < Delay)
            {
                return true;
            }

            dt = MathF.Max(0f, delayElapsed - Delay);
            delayDone = true;
        }

        if (!HasStarted)
        {
            Begin();
            if (!IsActive)
            {
                return false;
            }
        }

        Advance(dt);
        return IsActive;
    }

    /// <summary>Ends the tween without completing (target destroyed, owner killed).</summary>
    internal void KillNow()
    {
        if (killed)
        {
            return;
        }

        killed = true;
        IsActive = false;
        IsPlaying = false;
        Invoke(onKill, "OnKill");
        OnKilled();
    }

    /// <summary>Runs after the tween was killed (sequences pass it on to their children).</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Writes the value at <paramref name="t"/> (0..1) of one cycle: yoyo reverses odd cycles, then the curve applies.</summary>
    private protected void RenderAt(int loop, float t)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        Apply(Easing.Evaluate(ease, t, overshoot), loop);
    }

    private void Begin()
    {
        HasStarted = true;
        delayDone = true;
        CaptureStart();
        Invoke(onStart, "OnStart");
    }

    private void Advance(float dt)
    {
        if (Duration <= Epsilon)
        {
            Finish();
            return;
        }

        cycleTime += dt;
        while (cycleTime + Epsilon >= Duration)
        {
            if (Loops > 0 && cycle >= Loops - 1)
            {
                Finish();
                return;
            }

            RenderAt(cycle, 1f);
            if (!IsActive)
            {
                return;
            }

            cycleTime = MathF.Max(0f, cycleTime - Duration);
            cycle++;
        }

        RenderAt(cycle, cycleTime / Duration);
        if (IsActive)
        {
            Invoke(onUpdate, "OnUpdate");
        }
    }

    private void Finish()
    {
        if (Loops > 0)
        {
            cycle = Loops - 1;
        }

        cycleTime = Duration;
        RenderAt(cycle, 1f);
        if (!IsActive)
        {
            return; // killed by a callback of its own timeline
        }

        Invoke(onUpdate, "OnUpdate");
        IsComplete = true;
        IsPlaying = false;
        OnReachedEnd();
        Invoke(onComplete, "OnComplete");
        if (IsComplete)
        {
            KillNow(); // unless OnComplete restarted it
        }
    }

    private protected void Invoke(Action? action, string what)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            // A broken callback must not stop the other tweens of the frame.
            Log.Error($"[Tween] {what} of {GetType().Name} failed: {e}");
        }
    }

    private sealed class TweenWait(Tween tween) : CustomWait
    {
        public override bool KeepWaiting => tween.IsActive && !tween.IsComplete;
    }
}
