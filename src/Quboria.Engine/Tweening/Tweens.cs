using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Tweening;

/// <summary>
/// Factories of tweens on the current world (<see cref="World.Current"/>). Transform tweens target
/// the transform's object, UI tweens the graphic's object: destroying it kills the tween.
/// </summary>
public static class Tweens
{
    /// <summary>Curve of new tweens (sequences always start linear).</summary>
    public static Ease DefaultEase => Ease.OutQuad;

    private static TweenManager Manager => World.Require().Tweens;

    /// <summary>Moves to a world position.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration) =>
        new PropertyTween<Transform, Vector3>(Manager, t, to, duration, static x => x.Position, static (x, v) => x.Position = v, System.Numerics.Vector3.Lerp);

    public static Tween LocalMove(Transform t, Vector3 to, float duration) =>
        new PropertyTween<Transform, Vector3>(Manager, t, to, duration, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, System.Numerics.Vector3.Lerp);

    /// <summary>Tweens the local scale.</summary>
    public static Tween Scale(Transform t, Vector3 to, float duration) =>
        new PropertyTween<Transform, Vector3>(Manager, t, to, duration, static x => x.LocalScale, static (x, v) => x.LocalScale = v, System.Numerics.Vector3.Lerp);

    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>To local Euler angles in degrees (interpolated per axis, the short way unless told otherwise).</summary>
    public static Tween LocalRotate(Transform t, Vector3 toEuler, float duration) => LocalRotate(t, toEuler, duration, RotateMode.Shortest);

    /// <summary>
    /// As <see cref="LocalRotate(Transform, Vector3, float)"/>, reusing <paramref name="reuse"/> when it is a
    /// finished rotation of the same transform (a chain of short steps then allocates nothing).
    /// Pass only a handle you own and that nothing waits on.
    /// </summary>
    public static Tween LocalRotate(Transform t, Vector3 toEuler, float duration, Tween? reuse) =>
        reuse is RotateTween r && r.TryRetarget(t, toEuler, duration, RotateMode.Shortest) ? r : LocalRotate(t, toEuler, duration);

    /// <summary>To (or, in <see cref="RotateMode.Relative"/>, by) local Euler angles in degrees, per axis.</summary>
    public static Tween LocalRotate(Transform t, Vector3 toEuler, float duration, RotateMode mode) =>
        new RotateTween(Manager, t, toEuler, duration, mode);

    /// <summary>Shakes the local scale by <paramref name="punch"/> and settles back to where it was.</summary>
    public static Tween PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(Manager, t, PunchKind.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position by <paramref name="punch"/> and settles back.</summary>
    public static Tween PunchPosition(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(Manager, t, PunchKind.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local Euler angles by <paramref name="punch"/> degrees and settles back.</summary>
    public static Tween PunchRotation(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(Manager, t, PunchKind.LocalRotation, punch, duration, vibrato, elasticity);

    public static Tween Fill(UI.Image image, float to, float duration) =>
        new PropertyTween<UI.Image, float>(Manager, image, to, duration, static x => x.FillAmount, static (x, v) => x.FillAmount = v, Mathf.LerpUnclamped);

    public static Tween Color(UI.Graphic graphic, Color to, float duration) =>
        new PropertyTween<UI.Graphic, Color>(Manager, graphic, to, duration, static x => x.Color, static (x, v) => x.Color = v, Core.Color.LerpUnclamped);

    /// <summary>Tweens only the alpha of the graphic's colour.</summary>
    public static Tween Fade(UI.Graphic graphic, float alpha, float duration) =>
        new PropertyTween<UI.Graphic, float>(Manager, graphic, alpha, duration, static x => x.Color.A, static (x, v) => x.Color = x.Color.WithAlpha(v), Mathf.LerpUnclamped);

    public static Tween Fade(UI.CanvasGroup group, float alpha, float duration) =>
        new PropertyTween<UI.CanvasGroup, float>(Manager, group, alpha, duration, static x => x.Alpha, static (x, v) => x.Alpha = v, Mathf.LerpUnclamped);

    public static Tween AnchorPos(UI.RectTransform rect, Vector2 to, float duration) =>
        new PropertyTween<UI.RectTransform, Vector2>(
            Manager, rect, to, duration, static x => x.AnchoredPosition, static (x, v) => x.AnchoredPosition = v, System.Numerics.Vector2.Lerp);

    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration) =>
        new ValueTween<float>(Manager, getter, setter, to, duration, Mathf.LerpUnclamped);

    /// <summary>Tweens an integer (rounded to the nearest, halves away from zero).</summary>
    public static Tween Int(Func<int> getter, Action<int> setter, int to, float duration) =>
        new ValueTween<int>(Manager, getter, setter, to, duration, Lerps.Int);

    public static Tween Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        new ValueTween<Vector3>(Manager, getter, setter, to, duration, System.Numerics.Vector3.Lerp);

    /// <summary>An empty sequence; fill it with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => new(Manager);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of tween time.</summary>
    public static Tween DelayedCall(float delay, Action action) => new CallbackTween(Manager, action).SetDelay(delay);

    /// <summary>Kills every tween with this target object or id; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Manager.Kill(targetOrId, complete);

    /// <summary>True when a live tween has this target object or id.</summary>
    public static bool IsTweening(object targetOrId) => Manager.IsTweening(targetOrId);
}
