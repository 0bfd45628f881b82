using Quboria.Engine.Core;
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Animation;

/// <summary>
/// A state machine of named states, each playing an optional <see cref="AnimationClip"/>, moved on by
/// triggers. <see cref="SetTrigger(string)"/> sets a trigger; it stays set until a transition uses it
/// (or <see cref="ResetTrigger(string)"/> clears it). Transitions are checked once per frame, at the
/// end of the update phase (late update): any-state transitions first, then those of the current
/// state, each in the order added; at most one fires per frame. A clip with a
/// <see cref="AnimationClip.NextState"/> moves there when it ends. The first state added is the
/// default: it is entered in the first late update after the object becomes active, and entered
/// again each time the object is re-activated (deactivation stops the clip and clears the triggers).
/// Entering a state stops the previous clip where it is; the new clip's tweens start from there.
/// </summary>
/// <example>
/// <code>
/// var anim = tile.AddComponent&lt;Animator&gt;();
/// anim.AddState("Idle")
///     .AddState("Select", AnimationClip.Build("Select", go => Tweens.Sequence()
///         .Append(Tweens.Scale(go.Transform, 1.15f, 0.12f))))
///     .AddTransition(from: "Idle", trigger: "Select", to: "Select")
///     .AddAnyStateTransition("Unselect", "Idle");
/// anim.SetTrigger("Select");
/// </code>
/// </example>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<Transition> transitions = [];
    private readonly List<int> triggers = [];
    private AnimatorState? current;
    private Sequence? playing;
    private bool enterDefaultPending;

    /// <summary>The clips of the states, in no particular order (for checks over the scene's data).</summary>
    public IEnumerable<AnimationClip> Clips => states.Values.Select(s => s.Clip).OfType<AnimationClip>();

    /// <summary>Name of the state entered when the object becomes active; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public string CurrentState => current?.Name ?? "";

    /// <summary>The current state's clip is running (looping clips until the state is left).</summary>
    public bool IsPlaying => playing is not null && playing.IsActive && !playing.IsComplete;

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public event Action<string>? StateEntered;

    /// <summary>The id of a trigger name, computed once: FNV-1a over the name's UTF-8 bytes, stable across runs.</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        Span<byte> buf = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(buf);
            for (var i = 0; i < n; i++)
            {
                hash = (hash ^ buf[i]) * 16777619u;
            }
        }

        return unchecked((int)hash);
    }

    /// <summary>Adds (or replaces) a state; a null clip is a state that plays nothing.</summary>
    public Animator AddState(string name, AnimationClip? clip = null)
    {
        states[name] = new AnimatorState(name, clip);
        DefaultState ??= name;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>From state <paramref name="from"/>, trigger <paramref name="trigger"/> moves to <paramref name="to"/>.</summary>
    public Animator AddTransition(string from, string trigger, string to)
    {
        transitions.Add(new Transition(from, StringToHash(trigger), to, true));
        return this;
    }

    /// <summary>
    /// From any state, <paramref name="trigger"/> moves to <paramref name="to"/>. When already there, the
    /// state is entered again (its clip restarts) unless <paramref name="canTransitionToSelf"/> is false,
    /// in which case the trigger stays set.
    /// </summary>
    public Animator AddAnyStateTransition(string trigger, string to, bool canTransitionToSelf = true)
    {
        transitions.Add(new Transition(null, StringToHash(trigger), to, canTransitionToSelf));
        return this;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        if (!triggers.Contains(id))
        {
            triggers.Add(id);
        }
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => triggers.Remove(id);

    public bool IsTriggerSet(string name) => triggers.Contains(StringToHash(name));

    /// <summary>Enters <paramref name="state"/> now, whatever the transitions say.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var s))
        {
            Log.Warning($"[Animator] '{Name}' has no state '{state}'.");
            return;
        }

        enterDefaultPending = false;
        Enter(s);
    }

    protected internal override void OnEnable() => enterDefaultPending = true;

    protected internal override void OnDisable()
    {
        StopClip();
        current = null;
        triggers.Clear();
    }

    protected internal override void LateUpdate()
    {
        if (enterDefaultPending)
        {
            enterDefaultPending = false;
            if (DefaultState is not null && states.TryGetValue(DefaultState, out var d))
            {
                Enter(d);
            }
        }

        if (triggers.Count > 0 && current is not null)
        {
            Evaluate();
        }
    }

    private void Evaluate()
    {
        // Any-state transitions take precedence, like the usual animators.
        foreach (var t in transitions)
        {
            if (t.From is null && TryFire(t))
            {
                return;
            }
        }

        foreach (var t in transitions)
        {
            if (t.From is not null && t.From == current!.Name && TryFire(t))
            {
                return;
            }
        }
    }

    private bool TryFire(Transition t)
    {
        if (!triggers.Contains(t.Trigger) || !states.TryGetValue(t.To, out var to))
        {
            return false;
        }

        if (to == current && !t.ToSelf)
        {
            return false;
        }

        triggers.Remove(t.Trigger);
        Enter(to);
        return true;
    }

    private void Enter(AnimatorState state)
    {
        StopClip();
        current = state;
        if (state.Clip is not null && GameObject.ActiveInHierarchy)
        {
            var clip = state.Clip;
            var seq = clip.Instantiate(GameObject);
            seq.SetId(this);
            playing = seq;
            seq.OnComplete(() => OnClipDone(seq, clip));
        }

        StateEntered?.Invoke(state.Name);
    }

    private void OnClipDone(Sequence seq, AnimationClip clip)
    {
        if (seq != playing || IsDestroyed)
        {
            return;
        }

        if (clip.NextState is not null && states.TryGetValue(clip.NextState, out var next))
        {
            Enter(next);
        }
    }

    private void StopClip()
    {
        var p = playing;
        playing = null;
        p?.Kill();
    }

    private sealed record AnimatorState(string Name, AnimationClip? Clip);

    private readonly record struct Transition(string? From, int Trigger, string To, bool ToSelf);
}
