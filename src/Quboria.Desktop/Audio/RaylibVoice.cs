/*
 * Wraps one Raylib playback, with isMusic choosing whether calls go to the sound or the music
 * handle. A voice only moves forward, from playing to stopped to released: the backend polls
 * Update, and a false result makes it call Release, which frees the handle. After that, volume
 * changes and stops do nothing, so callers may keep a finished voice.
 */
using Quboria.Engine.Audio;
using Raylib_cs;

namespace Quboria.Desktop.Audio;

/// <summary>One playback: a sound alias (one-shot) or a music stream (loop).</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    /// <summary>A voice for playbacks that could not start; every call does nothing.</summary>
    public static readonly RaylibVoice Dead = new() { stopped = true, released = true };

    private Sound sound;
    private Music music;
    private bool isMusic;
    private bool stopped;
    private bool released;

    private RaylibVoice()
    {
    }

    public static RaylibVoice ForSound(Sound alias) => new() { sound = alias };

    public static RaylibVoice ForMusic(Music stream) => new() { music = stream, isMusic = true };

    public float Volume
    {
        set
        {
            if (released)
            {
                return;
            }

            if (isMusic)
            {
                Raylib.SetMusicVolume(music, Math.Clamp(value, 0f, 1f));
            }
            else
            {
                Raylib.SetSoundVolume(sound, Math.Clamp(value, 0f, 1f));
            }
        }
    }

    public void Stop()
    {
        if (released || stopped)
        {
            return;
        }

        stopped = true;
        if (isMusic)
        {
            Raylib.StopMusicStream(music);
        }
        else
        {
            Raylib.StopSound(sound);
        }
    }

    /// <summary>Keeps the voice going; false once it is over and can be released.</summary>
    internal bool Update()
    {
        if (released || stopped)
        {
            return false;
        }

        if (isMusic)
        {
            // Refills the stream's buffers, so long gaps between calls make the music stutter.
            Raylib.UpdateMusicStream(music);
            return true;
        }

        return Raylib.IsSoundPlaying(sound);
    }

    internal void Release()
    {
        if (released)
        {
            return;
        }

        // Must come before the flag is set, because Stop returns early on a released voice.
        Stop();
        released = true;
        if (isMusic)
        {
            Raylib.UnloadMusicStream(music);
        }
        else
        {
            // Frees only the alias; the samples belong to the source sound, which the backend
            // unloads after its voices.
            Raylib.UnloadSoundAlias(sound);
        }
    }
}
