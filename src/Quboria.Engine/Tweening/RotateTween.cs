using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Tweening;

/// <summary>
/// Tweens local Euler angles per axis (not a quaternion slerp), so a turn about one axis stays on that
/// axis. Shortest mode takes each axis the short way; the end writes the requested angles exactly, so
/// <see cref="Transform.LocalEulerAngles"/> reads back what was asked for.
/// </summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform transform;
    private Vector3 requested;
    private RotateMode mode;
    private Vector3 from;
    private Vector3 to;

    public RotateTween(TweenManager? manager, Transform transform, Vector3 toEuler, float duration, RotateMode mode)
        : base(manager, duration)
    {
        this.transform = transform;
        requested = toEuler;
        this.mode = mode;
        Subject = transform;
        Target = transform.GameObject;
    }

    /// <summary>Reuses this finished tween for a new turn of the same transform.</summary>
    internal bool TryRetarget(Transform t, Vector3 toEuler, float duration, RotateMode newMode)
    {
        if (t != transform || !TryRecycle(duration))
        {
            return false;
        }

        requested = toEuler;
        mode = newMode;
        return true;
    }

    /// <summary>Signed difference b - a wrapped to (-180, 180].</summary>
    internal static float DeltaAngle(float a, float b)
    {
        var d = Mathf.Repeat360(b - a);
        return d > 180f ? d - 360f : d;
    }

    private protected override void CaptureStart()
    {
        from = transform.LocalEulerAngles;
        to = mode switch
        {
            RotateMode.Shortest => new Vector3(
                from.X + DeltaAngle(from.X, requested.X), from.Y + DeltaAngle(from.Y, requested.Y), from.Z + DeltaAngle(from.Z, requested.Z)),
            RotateMode.Relative => from + requested,
            _ => requested,
        };
    }

    private protected override void Apply(float eased, int loop)
    {
        var t = Progress(eased, loop);
        transform.LocalEulerAngles = t == 1f && mode != RotateMode.Relative ? requested : System.Numerics.Vector3.Lerp(from, to, t);
    }
}
