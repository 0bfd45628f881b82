using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Tweening;

/// <summary>Unclamped interpolation of whole numbers (eases may overshoot); the other kinds use the types' own lerps.</summary>
internal static class Lerps
{
    public static int Int(int a, int b, float t) => (int)MathF.Round(a + ((b - a) * t), MidpointRounding.AwayFromZero);
}

/// <summary>Tweens one property of a subject (a transform, a graphic) from its value at start to a target.</summary>
internal sealed class PropertyTween<TSubject, T> : Tween
    where TSubject : class
{
    private readonly TSubject subject;
    private readonly T to;
    private readonly Func<TSubject, T> get;
    private readonly Action<TSubject, T> set;
    private readonly Func<T, T, float, T> lerp;
    private T from = default!;

    public PropertyTween(
        TweenManager? manager, TSubject subject, T to, float duration, Func<TSubject, T> get, Action<TSubject, T> set, Func<T, T, float, T> lerp)
        : base(manager, duration)
    {
        this.subject = subject;
        this.to = to;
        this.get = get;
        this.set = set;
        this.lerp = lerp;
        Subject = subject;
        if (subject is Component c)
        {
            Target = c.GameObject;
        }
    }

    private protected override void CaptureStart() => from = get(subject);

    private protected override void Apply(float eased, int loop) => set(subject, lerp(from, to, Progress(eased, loop)));
}

/// <summary>Tweens a value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> get;
    private readonly Action<T> set;
    private readonly T to;
    private readonly Func<T, T, float, T> lerp;
    private T from = default!;

    public ValueTween(TweenManager? manager, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
        : base(manager, duration)
    {
        this.get = get;
        this.set = set;
        this.to = to;
        this.lerp = lerp;
    }

    private protected override void CaptureStart() => from = get();

    private protected override void Apply(float eased, int loop) => set(lerp(from, to, Progress(eased, loop)));
}

/// <summary>A point on a timeline: runs its action when reached (delayed calls, sequence callbacks).</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action action;

    public CallbackTween(TweenManager? manager, Action action)
        : base(manager, 0f) => this.action = action;

    private protected override void CaptureStart()
    {
    }

    private protected override void Apply(float eased, int loop)
    {
    }

    private protected override void OnReachedEnd() => Invoke(action, "callback");
}
