using Quboria.Engine.Assets;
using Quboria.Engine.Core;

namespace Quboria.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. Whether it is playing is tracked on the game clock
/// from the clip's length, so every host agrees on when a one-shot ends.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;
    private double startAt = double.NaN;
    private bool started;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice is not null)
            {
                voice.Volume = volume;
            }
        }
    }

    /// <summary>Playback position is always the clip start; kept for callers that set it.</summary>
    public float PlayPosition { get; set; }

    /// <summary>True from <see cref="Play"/> (or a delayed play) until stopped or, for one-shots, until the clip has run.</summary>
    public bool IsPlaying
    {
        get
        {
            if (double.IsNaN(startAt) || Clip is null || IsDestroyed)
            {
                return false;
            }

            return Loop || GameObject.World.TimeSeconds < startAt + Clip.Length;
        }
    }

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts playing after <paramref name="delay"/> seconds of game time.</summary>
    public void PlayDelayed(float delay)
    {
        StopVoice();
        if (Clip is null)
        {
            return;
        }

        startAt = GameObject.World.TimeSeconds + Math.Max(0f, delay);
        started = false;
        if (delay <= 0f)
        {
            Begin();
        }
    }

    public void Stop()
    {
        StopVoice();
        startAt = double.NaN;
    }

    protected internal override void Update()
    {
        if (!started && !double.IsNaN(startAt) && GameObject.World.TimeSeconds + 1e-6 >= startAt)
        {
            Begin();
        }
    }

    protected internal override void OnDestroy() => StopVoice();

    private void Begin()
    {
        started = true;
        voice = GameObject.World.Services.Audio.Play(Clip!, volume, Loop);
    }

    private void StopVoice()
    {
        voice?.Stop();
        voice = null;
        started = false;
    }
}
