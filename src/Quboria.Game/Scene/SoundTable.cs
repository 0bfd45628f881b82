using Quboria.Engine.Assets;
using Quboria.Game.App;
using Quboria.Game.Play.Timer;

namespace Quboria.Game.Scene;

/// <summary>The configured sounds: one entry per id the game plays, each with its own clip.</summary>
public static class SoundTable
{
    /// <summary>
    /// (id, kind, volume). Only "bg_sound" loops from the start; the level and challenge pieces are
    /// the clips it switches to on those screens. The pieces are baked to one loudness, so they
    /// share one volume.
    /// </summary>
    public static readonly (string Id, SoundType Type, float Volume)[] Entries =
    [
        (SoundManager.MusicId, SoundType.Music, 0.55f),
        (SoundManager.LevelPieceId, SoundType.Music, 0.55f),
        (SoundManager.ChallengePieceId, SoundType.Music, 0.55f),
        ("btn_click", SoundType.SoundEffect, 0.8f),
        ("tile_click", SoundType.SoundEffect, 0.9f),
        ("tile_matched", SoundType.SoundEffect, 0.9f),
        ("1", SoundType.SoundEffect, 0.8f),
        ("2", SoundType.SoundEffect, 0.8f),
        ("3", SoundType.SoundEffect, 0.8f),
        ("4", SoundType.SoundEffect, 0.8f),
        ("5", SoundType.SoundEffect, 0.8f),
        ("6", SoundType.SoundEffect, 0.8f),
        ("7", SoundType.SoundEffect, 0.8f),
        ("8", SoundType.SoundEffect, 0.8f),
        ("power_use", SoundType.SoundEffect, 0.9f),
        ("DiamondMove", SoundType.SoundEffect, 0.8f),
        ("levelCompleteParticle", SoundType.SoundEffect, 0.9f),
        ("level_complete", SoundType.SoundEffect, 1f),
        ("score_increment", SoundType.SoundEffect, 0.6f),
        ("slider_fill", SoundType.SoundEffect, 0.8f),
        ("tresure_open", SoundType.SoundEffect, 1f),
        ("CoinCollect", SoundType.SoundEffect, 0.8f),
        ("game_over", SoundType.SoundEffect, 1f),
        (TimerController.TickSound, SoundType.SoundEffect, 0.7f),
    ];

    public static List<SoundInfo> Build(ResourceLibrary resources)
    {
        var list = new List<SoundInfo>(Entries.Length);
        foreach (var (id, type, volume) in Entries)
        {
            list.Add(new SoundInfo
            {
                id = id,
                audioClip = resources.LoadAudio("Sounds/" + id),
                type = type,
                clipVolume = volume,
                playAndLoopOnStart = id == SoundManager.MusicId,
            });
        }

        return list;
    }
}
