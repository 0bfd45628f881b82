using System.Numerics;

namespace Quboria.Engine.Tweening;

/// <summary>Standard easing curves.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>How a looping tween starts each new cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Run backwards, then forwards again.</summary>
    Yoyo,

    /// <summary>Keep going from where the last cycle ended.</summary>
    Incremental,
}

/// <summary>
/// PLACEHOLDER API (bodies filled in by the tween work): a running interpolation. Created through
/// <see cref="Tweens"/>; settings chain; a tween whose target object is destroyed is killed
/// without completing.
/// </summary>
public abstract class Tween
{
    public float Duration { get; protected set; }

    public float Delay { get; protected set; }

    public bool IsActive { get; protected set; }

    public bool IsPlaying { get; protected set; }

    public bool IsComplete { get; protected set; }

    public object? Id { get; protected set; }

    public EngineObject? Target { get; protected set; }

    public Tween SetEase(Ease ease) => this;

    public Tween SetDelay(float seconds) => this;

    /// <summary>-1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => this;

    public Tween SetId(object id) => this;

    public Tween SetTarget(EngineObject target) => this;

    public Tween OnStart(Action action) => this;

    public Tween OnUpdate(Action action) => this;

    public Tween OnComplete(Action action) => this;

    public Tween OnKill(Action action) => this;

    public void Pause()
    {
    }

    public void Play()
    {
    }

    public void Restart()
    {
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (and calls completion).</summary>
    public void Kill(bool complete = false)
    {
    }

    public void Complete()
    {
    }

    /// <summary>A wait for routines: resumes when the tween completes or is killed.</summary>
    public CustomWait WaitForCompletion() => throw new NotImplementedException();
}

/// <summary>PLACEHOLDER API: tweens run one after another (append), together (join) or at set times (insert).</summary>
public sealed class Sequence : Tween
{
    public Sequence Append(Tween t) => this;

    public Sequence Join(Tween t) => this;

    public Sequence Insert(float atSeconds, Tween t) => this;

    public Sequence AppendInterval(float seconds) => this;

    public Sequence AppendCallback(Action action) => this;

    public Sequence InsertCallback(float atSeconds, Action action) => this;
}

/// <summary>PLACEHOLDER API: factories of tweens on the current world.</summary>
public static class Tweens
{
    public static Tween Move(Transform t, Vector3 to, float duration) => throw new NotImplementedException();

    public static Tween LocalMove(Transform t, Vector3 to, float duration) => throw new NotImplementedException();

    public static Tween Scale(Transform t, Vector3 to, float duration) => throw new NotImplementedException();

    public static Tween Scale(Transform t, float to, float duration) => throw new NotImplementedException();

    /// <summary>To local Euler angles in degrees (interpolated per axis, the short way unless told otherwise).</summary>
    public static Tween LocalRotate(Transform t, Vector3 toEuler, float duration) => throw new NotImplementedException();

    /// <summary>Shakes the local scale by <paramref name="punch"/> and settles back to where it was.</summary>
    public static Tween PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();

    public static Tween PunchPosition(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();

    public static Tween PunchRotation(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();

    public static Tween Fill(UI.Image image, float to, float duration) => throw new NotImplementedException();

    public static Tween Color(UI.Graphic graphic, Color to, float duration) => throw new NotImplementedException();

    public static Tween Fade(UI.Graphic graphic, float alpha, float duration) => throw new NotImplementedException();

    public static Tween Fade(UI.CanvasGroup group, float alpha, float duration) => throw new NotImplementedException();

    public static Tween AnchorPos(UI.RectTransform rect, Vector2 to, float duration) => throw new NotImplementedException();

    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration) => throw new NotImplementedException();

    public static Tween Int(Func<int> getter, Action<int> setter, int to, float duration) => throw new NotImplementedException();

    public static Tween Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) => throw new NotImplementedException();

    public static Sequence Sequence() => throw new NotImplementedException();

    public static Tween DelayedCall(float delay, Action action) => throw new NotImplementedException();

    /// <summary>Kills every tween with this target object or id; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => throw new NotImplementedException();
}
