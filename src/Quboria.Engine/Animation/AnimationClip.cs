using Quboria.Engine.Core;
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Animation;

/// <summary>A method called by name on the playing object at a time of a clip.</summary>
public readonly record struct AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// A timeline built in code: tween tracks (a sequence factory and/or tracks placed at times) plus
/// events that call methods by name on the playing object, with <see cref="GameObject.SendMessage"/>
/// semantics (every component that has the method gets the call; objects without it ignore it).
/// A clip is a recipe: each play builds a fresh sequence on the object, so one clip can serve many
/// objects. Clip time runs like tween time: a clip started in frame N first advances in frame N+1,
/// and an event at time t runs in the tween phase of the first frame at or past t (an event at 0 in
/// the first frame after the start).
/// </summary>
/// <example>
/// <code>
/// var open = AnimationClip.Build("Open", go => Tweens.Sequence()
///         .Append(Tweens.Scale(go.Transform, 1f, 0.35f).SetEase(Ease.OutBack)))
///     .Event(0.35f, "Start_Timer")
///     .Then("Idle");
/// </code>
/// </example>
public sealed class AnimationClip
{
    private readonly List<(float At, Func<GameObject, Tween> Make)> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private readonly Func<GameObject, Sequence>? timeline;

    public AnimationClip(string name, Func<GameObject, Sequence>? timeline = null)
    {
        Name = name;
        this.timeline = timeline;
    }

    public string Name { get; }

    /// <summary>Plays again from the start when it ends, for ever.</summary>
    public bool Loop { get; set; }

    /// <summary>State an <see cref="Animator"/> moves to when this clip ends (ignored when looping).</summary>
    public string? NextState { get; set; }

    /// <summary>Least length in seconds; the clip lasts at least this long even if its tracks end earlier.</summary>
    public float MinLength { get; set; }

    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>A clip whose tracks come from <paramref name="timeline"/>, called with the playing object.</summary>
    public static AnimationClip Build(string name, Func<GameObject, Sequence>? timeline = null) => new(name, timeline);

    /// <summary>Adds a tween made for the playing object, starting at <paramref name="at"/> seconds.</summary>
    public AnimationClip Track(float at, Func<GameObject, Tween> make)
    {
        tracks.Add((MathF.Max(0f, at), make));
        return this;
    }

    /// <summary>Calls <paramref name="method"/> by name on the playing object at <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string method, object? argument = null)
    {
        events.Add(new AnimationEvent(MathF.Max(0f, time), method, argument));
        return this;
    }

    public AnimationClip Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    /// <summary>Sets <see cref="NextState"/>.</summary>
    public AnimationClip Then(string nextState)
    {
        NextState = nextState;
        return this;
    }

    /// <summary>Sets <see cref="MinLength"/>.</summary>
    public AnimationClip WithLength(float seconds)
    {
        MinLength = seconds;
        return this;
    }

    /// <summary>Builds the clip's sequence for <paramref name="go"/>; it runs from the next frame and dies with the object.</summary>
    public Sequence Instantiate(GameObject go)
    {
        var seq = timeline?.Invoke(go) ?? Tweens.Sequence();
        foreach (var (at, make) in tracks)
        {
            seq.Insert(at, make(go));
        }

        foreach (var e in events)
        {
            var ev = e;
            seq.InsertCallback(ev.Time, () => go.SendMessage(ev.Method, ev.Argument));
        }

        if (seq.Duration < MinLength)
        {
            seq.AppendInterval(MinLength - seq.Duration);
        }

        if (Loop)
        {
            seq.SetLoops(-1);
        }

        seq.SetTarget(go);
        return seq;
    }

    public override string ToString() => $"AnimationClip({Name})";
}
