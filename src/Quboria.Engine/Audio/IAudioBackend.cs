using Quboria.Engine.Assets;

namespace Quboria.Engine.Audio;

/// <summary>Plays audio clips. A host without an audio device plugs in <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is audible (no device).</summary>
    bool IsSilent { get; }

    /// <summary>Starts one playback now.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once per frame by the host (streams, loop refills).</summary>
    void Update();
}

/// <summary>One live playback of a backend.</summary>
public interface IAudioVoice
{
    void Stop();

    float Volume { set; }
}

/// <summary>Plays nothing; used where the machine has no audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsSilent => true;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => NullVoice.Instance;

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private sealed class NullVoice : IAudioVoice
    {
        public static readonly NullVoice Instance = new();

        public float Volume
        {
            set { }
        }

        public void Stop()
        {
        }
    }
}
