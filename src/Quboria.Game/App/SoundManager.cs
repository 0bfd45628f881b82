using Quboria.Engine.Assets;
using Quboria.Engine.Audio;
using Quboria.Engine.Core;
using Quboria.Engine.Storage;

namespace Quboria.Game.App;

/// <summary>Which switch governs a sound.</summary>
public enum SoundType
{
    SoundEffect = 0,
    Music = 1,
}

/// <summary>One configured sound.</summary>
public sealed class SoundInfo
{
    public string id = "";
    public AudioClip? audioClip;
    public SoundType type = SoundType.SoundEffect;
    public bool playAndLoopOnStart;
    public float clipVolume = 1f;
}

/// <summary>One live playback and the source on its carrier object.</summary>
public sealed class PlayingSound(SoundInfo soundInfo, AudioSource audioSource)
{
    public SoundInfo soundInfo = soundInfo;
    public AudioSource audioSource = audioSource;
}

/// <summary>
/// Plays every sound by id from the configured table, one carrier object per playback, under the
/// stored music and effects switches. The music, "bg_sound", plays the piece of the screen on
/// show: the home piece, the level piece in a level, the challenge piece in a daily challenge.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    public const string MusicKey = "Music";
    public const string SoundKey = "Sound";
    public const string VibrateKey = "Vibrate";

    /// <summary>The id every caller plays and stops the music by; its own clip is the home piece.</summary>
    public const string MusicId = "bg_sound";

    public const string LevelPieceId = "bg_level";

    public const string ChallengePieceId = "bg_challenge";

    /// <summary>The entry whose clip the music playback is playing now, or null when none plays.</summary>
    public string? currentPiece;

    public List<SoundInfo> soundInfos = [];
    public List<PlayingSound> playingAudioSources = [];
    public List<PlayingSound> loopingAudioSources = [];

    private static IPreferenceStore Prefs => World.Current!.Services.Preferences;

    public bool IsMusicOn
    {
        get => ReadSwitch(MusicKey);
        set => WriteSwitch(MusicKey, value);
    }

    public bool IsSoundEffectsOn
    {
        get => ReadSwitch(SoundKey);
        set => WriteSwitch(SoundKey, value);
    }

    public static bool IsVibrationOn
    {
        get => ReadSwitch(VibrateKey);
        set => WriteSwitch(VibrateKey, value);
    }

    private static bool ReadSwitch(string key) => Prefs.GetInt(key, 1) == 1;

    private static void WriteSwitch(string key, bool on) => Prefs.SetInt(key, on ? 1 : 0);

    protected override void Start()
    {
        playingAudioSources = [];
        loopingAudioSources = [];

        // The music waits for the launch screen to hand over (LunchScreenController), so it starts once.
        PlayAtStart(SoundType.SoundEffect);
    }

    protected override void Update()
    {
        Follow_Screen();
        for (var i = 0; i < playingAudioSources.Count;)
        {
            var p = playingAudioSources[i];
            if (!p.audioSource.IsAlive() || !p.audioSource.IsPlaying)
            {
                if (p.audioSource.IsAlive())
                {
                    Destroy(p.audioSource.GameObject);
                }

                playingAudioSources.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    public void Play(string id) => Play(id, false, 0);

    /// <summary>The music piece for the screen on show (an id of the table).</summary>
    public static string Music_Piece_For_Screen() =>
        GameManager.ActiveScreen != Screens.GameScreen ? MusicId
        : GeneralDataManager.Inst is { IsDailyChallenge: true } ? ChallengePieceId
        : LevelPieceId;

    // A screen change while the music plays starts the new screen's piece; the same piece keeps
    // playing from level to level. Checked every frame without allocating.
    private void Follow_Screen()
    {
        if (currentPiece is null || GetSoundInfo(Music_Piece_For_Screen()) is not { } piece || piece.id == currentPiece)
        {
            return;
        }

        for (var i = 0; i < loopingAudioSources.Count; i++)
        {
            if (loopingAudioSources[i].soundInfo.id == MusicId)
            {
                Play(MusicId, true, 0);
                return;
            }
        }
    }

    public void Play(string id, bool loop, float playDelay)
    {
        if (id == MusicId)
        {
            Stop(id);
            currentPiece = null;
        }

        var info = GetSoundInfo(id);
        if (info is null)
        {
            Log.Error("[SoundManager] There is no Sound Info with the given id: " + id);
            return;
        }

        if ((info.type == SoundType.Music && !IsMusicOn) || (info.type == SoundType.SoundEffect && !IsSoundEffectsOn))
        {
            return;
        }

        // The music plays its screen's piece; a table without that piece falls back to the music's own clip.
        var clip = id == MusicId ? GetSoundInfo(Music_Piece_For_Screen()) ?? info : info;
        if (id == MusicId)
        {
            currentPiece = clip.id;
        }

        var source = CreateAudioSource(id);
        source.Clip = clip.audioClip;
        source.Loop = loop;
        source.PlayPosition = 0;
        source.Volume = clip.clipVolume;
        if (playDelay > 0)
        {
            source.PlayDelayed(playDelay);
        }
        else
        {
            source.Play();
        }

        (loop ? loopingAudioSources : playingAudioSources).Add(new PlayingSound(info, source));
    }

    public void Stop(string id)
    {
        StopAllSounds(id, playingAudioSources);
        StopAllSounds(id, loopingAudioSources);
    }

    public void Stop(SoundType type)
    {
        StopAllSounds(type, playingAudioSources);
        StopAllSounds(type, loopingAudioSources);
    }

    public void StopAllSounds(string id, List<PlayingSound> list) => RemoveWhere(list, p => p.soundInfo.id == id);

    public void StopAllSounds(SoundType type, List<PlayingSound> list) => RemoveWhere(list, p => p.soundInfo.type == type);

    private static void RemoveWhere(List<PlayingSound> list, Func<PlayingSound, bool> match)
    {
        for (var i = 0; i < list.Count;)
        {
            var p = list[i];
            if (match(p))
            {
                if (p.audioSource.IsAlive())
                {
                    p.audioSource.Stop();
                    Destroy(p.audioSource.GameObject);
                }

                list.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    public void SetSoundTypeOnOff(SoundType type, bool isOn)
    {
        var current = type == SoundType.Music ? IsMusicOn : IsSoundEffectsOn;
        if (current == isOn)
        {
            return;
        }

        if (type == SoundType.Music)
        {
            IsMusicOn = isOn;
        }
        else
        {
            IsSoundEffectsOn = isOn;
        }

        if (isOn)
        {
            PlayAtStart(type);
        }
        else
        {
            Stop(type);
        }
    }

    public void PlayMusic(bool play)
    {
        if (!IsMusicOn)
        {
            return;
        }

        if (play)
        {
            if (loopingAudioSources.Count == 0)
            {
                PlayAtStart(SoundType.Music);
            }
        }
        else
        {
            Stop(SoundType.Music);
        }
    }

    public void PlayAtStart(SoundType type)
    {
        foreach (var info in soundInfos.ToArray())
        {
            if (info.type == type && info.playAndLoopOnStart)
            {
                Play(info.id, true, 0);
            }
        }
    }

    // A loop, not List.Find: the music follows the screen by this lookup every frame, and a
    // capturing lambda would allocate each time.
    public SoundInfo? GetSoundInfo(string id)
    {
        for (var i = 0; i < soundInfos.Count; i++)
        {
            if (soundInfos[i].id == id)
            {
                return soundInfos[i];
            }
        }

        return null;
    }

    public AudioSource CreateAudioSource(string id)
    {
        var carrier = new GameObject(GameObject.World, "sound_" + id, Transform);
        return carrier.AddComponent<AudioSource>();
    }
}
