using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Tweening;

/// <summary>What a punch shakes.</summary>
internal enum PunchKind
{
    LocalPosition,
    LocalScale,
    LocalRotation,
}

/// <summary>
/// A damped oscillation around the start value that settles back on it: the offset swings out by the
/// punch, back past the start by <c>elasticity</c> of the swing (0 never passes the start, 1 swings
/// fully to the other side), and dies away linearly. <c>vibrato</c> is the number of swings per second.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Transform transform;
    private readonly PunchKind kind;
    private readonly Vector3 punch;
    private readonly float oscillations;
    private readonly float elasticity;
    private Vector3 start;

    public PunchTween(TweenManager? manager, Transform transform, PunchKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, duration)
    {
        this.transform = transform;
        this.kind = kind;
        this.punch = punch;
        this.elasticity = Mathf.Clamp01(elasticity);

        // Two swings (out and back) make one oscillation; at least one swing out.
        oscillations = MathF.Max(0.5f, Math.Max(1, vibrato) * Duration / 2f);
        Subject = transform;
        Target = transform.GameObject;
    }

    /// <summary>Offset factor at <paramref name="t"/> in 0..1 (0 at both ends).</summary>
    internal static float Shape(float t, float oscillations, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var s = MathF.Sin(t * oscillations * 2f * MathF.PI);
        if (s < 0f)
        {
            s *= elasticity;
        }

        return s * (1f - t);
    }

    private protected override void CaptureStart() => start = kind switch
    {
        PunchKind.LocalPosition => transform.LocalPosition,
        PunchKind.LocalScale => transform.LocalScale,
        _ => transform.LocalEulerAngles,
    };

    private protected override void Apply(float eased, int loop) => Write(start + (punch * Shape(eased, oscillations, elasticity)));

    private void Write(Vector3 v)
    {
        switch (kind)
        {
            case PunchKind.LocalPosition:
                transform.LocalPosition = v;
                break;
            case PunchKind.LocalScale:
                transform.LocalScale = v;
                break;
            default:
                transform.LocalEulerAngles = v;
                break;
        }
    }
}
