/*
 * Stores a tween's settings and handlers for the playback code to read, returning the same tween
 * so calls chain; delay and loop changes also make an owning sequence recompute its timeline.
 */
using Quboria.Engine.Core;

namespace Quboria.Engine.Tweening;

/// <content>The chainable settings and callbacks.</content>
public abstract partial class Tween
{
    public Tween SetEase(Ease ease)
    {
        this.ease = ease;
        return this;
    }

    /// <summary>Sets the curve and, for the back curves, the overshoot (1.70158 by default).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        this.ease = ease;
        this.overshoot = overshoot;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        Parent?.MarkLayoutDirty();
        return this;
    }

    /// <summary>-1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        // Zero becomes 1 and -5 becomes -1, so Loops is never 0.
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        Parent?.MarkLayoutDirty();
        return this;
    }

    public Tween SetId(object id)
    {
        Id = id;
        return this;
    }

    /// <summary>
    /// Destroying the target kills the tween without OnComplete; a destroyed Subject still does so
    /// too.
    /// </summary>
    public Tween SetTarget(EngineObject target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action action)
    {
        onStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>
    /// Also runs after OnComplete on a free-standing tween, because Finish ends in KillNow unless a
    /// handler restarted it.
    /// </summary>
    public Tween OnKill(Action action)
    {
        onKill += action;
        return this;
    }
}
