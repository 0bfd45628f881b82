using Quboria.Engine.Core;
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Animation;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object, one at a time (popup openings and other
/// one-off timelines that call hooks by name). With <see cref="PlayAutomatically"/> the default clip
/// (the first added) starts each time the object becomes active. Deactivating the object stops the clip.
/// </summary>
/// <example>
/// <code>
/// var player = popup.AddComponent&lt;ClipPlayer&gt;();
/// player.AddClip(AnimationClip.Build("Open", go => Tweens.Sequence()
///         .Append(Tweens.Scale(go.Transform, 1f, 0.3f).SetEase(Ease.OutBack)))
///     .Event(0.3f, "Move_Down_Objects"));
/// </code>
/// </example>
public sealed class ClipPlayer : Component
{
    private readonly List<AnimationClip> clips = [];
    private Sequence? playing;
    private AnimationClip? current;
    private bool autoPlayPending;

    /// <summary>Start the default clip whenever the object becomes active (checked at the end of that frame's update).</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The clip <see cref="Play()"/> plays; the first added unless set.</summary>
    public AnimationClip? DefaultClip { get; set; }

    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>A clip is running (looping clips until stopped).</summary>
    public bool IsPlaying => playing is not null && playing.IsActive && !playing.IsComplete;

    /// <summary>Name of the clip playing or last played; null before the first.</summary>
    public string? CurrentClip => current?.Name;

    /// <summary>Raised with the clip's name when a clip reaches its end.</summary>
    public event Action<string>? ClipFinished;

    public ClipPlayer AddClip(AnimationClip clip)
    {
        clips.RemoveAll(c => c.Name == clip.Name);
        clips.Add(clip);
        DefaultClip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name) => clips.Find(c => c.Name == name);

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    /// <summary>Plays the named clip from its start, stopping the one playing; false when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        var clip = GetClip(clipName);
        if (clip is null)
        {
            Log.Warning($"[ClipPlayer] '{Name}' has no clip '{clipName}'.");
            return false;
        }

        return Play(clip);
    }

    public bool IsPlayingClip(string clipName) => IsPlaying && current?.Name == clipName;

    /// <summary>Stops the clip where it is (no further events).</summary>
    public void Stop()
    {
        autoPlayPending = false;
        var p = playing;
        playing = null;
        p?.Kill();
    }

    protected internal override void OnEnable() => autoPlayPending = PlayAutomatically;

    protected internal override void OnDisable() => Stop();

    protected internal override void LateUpdate()
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayAutomatically)
            {
                Play();
            }
        }
    }

    /// <summary>Plays <paramref name="clip"/> (added or not) from its start.</summary>
    public bool Play(AnimationClip clip)
    {
        Stop();
        if (!GameObject.ActiveInHierarchy)
        {
            return false;
        }

        current = clip;
        var seq = clip.Instantiate(GameObject);
        seq.SetId(this);
        playing = seq;
        seq.OnComplete(() =>
        {
            if (playing == seq)
            {
                ClipFinished?.Invoke(clip.Name);
            }
        });
        return true;
    }
}
