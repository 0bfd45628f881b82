using Quboria.Engine.Assets;
using Quboria.Engine.Audio;
using Quboria.Engine.Core;
using Raylib_cs;

namespace Quboria.Desktop.Audio;

/// <summary>
/// Plays clips through Raylib. Each clip's samples are loaded once; every playback is its own
/// voice (a sound alias), so the same clip can overlap itself. Looping voices stream the file, so
/// long loops (the music) wrap without a gap. The engine decides when a one-shot has ended; this
/// only plays.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<RaylibVoice> voices = [];
    private readonly List<Sound> loadedSounds = [];
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    public bool IsSilent => false;

    /// <summary>Opens the audio device; falls back to silence (with one warning) when there is none.</summary>
    public static IAudioBackend Create()
    {
        if (!AudioDeviceProbe.HasDevice())
        {
            Log.Warning("[Audio] No sound device found; running silently");
            return new SilentAudioBackend();
        }

        // Raylib's own warning would be a second line for the same fact.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudioBackend();
        }

        Log.Warning("[Audio] No audio device; running silently");
        return new SilentAudioBackend();
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (disposed || clip.SourcePath is null)
        {
            return RaylibVoice.Dead;
        }

        var voice = loop ? StartLoop(clip, volume) : StartOneShot(clip, volume);
        if (voice is not null)
        {
            voices.Add(voice);
        }

        return voice ?? RaylibVoice.Dead;
    }

    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Update())
            {
                v.Release();
                voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var v in voices)
        {
            v.Release();
        }

        voices.Clear();
        foreach (var s in loadedSounds)
        {
            Raylib.UnloadSound(s);
        }

        loadedSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private RaylibVoice? StartOneShot(AudioClip clip, float volume)
    {
        if (clip.Native is false)
        {
            return null; // failed to load once; the error was logged then
        }

        if (clip.Native is not Sound source)
        {
            source = Raylib.LoadSound(clip.SourcePath!);
            if (!Raylib.IsSoundValid(source))
            {
                Log.Error($"[Audio] Could not load sound '{clip.Name}' from {clip.SourcePath}");
                clip.Native = false; // remember the failure, no retry every play
                return null;
            }

            clip.Native = source;
            loadedSounds.Add(source);
        }

        var alias = Raylib.LoadSoundAlias(source);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        return RaylibVoice.ForSound(alias);
    }

    private static RaylibVoice? StartLoop(AudioClip clip, float volume)
    {
        if (clip.Native is false)
        {
            return null;
        }

        var music = Raylib.LoadMusicStream(clip.SourcePath!);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Error($"[Audio] Could not stream '{clip.Name}' from {clip.SourcePath}");
            return null;
        }

        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        return RaylibVoice.ForMusic(music);
    }
}
