/*
 * Checks the sound manager through what it leaves behind: a played sound gets a carrier, a child
 * object named after its id, and an entry in loopingAudioSources or playingAudioSources. The
 * constructor goes to the home screen, where the music is already looping, so every test starts
 * with one looping source.
 */
using Quboria.Engine.Core;
using Quboria.Game.App;

namespace Quboria.Game.Tests.App;

public sealed class SoundTests : IDisposable
{
    private readonly GameFixture f = new();

    public SoundTests() => f.ToHome();

    public void Dispose() => f.Dispose();

    private int Carriers(string id) => f.Sound.Transform.Children.Count(c => c.GameObject.Name == "sound_" + id && !c.GameObject.IsDestroyPending);

    [Fact]
    public void Every_sound_id_the_game_plays_has_a_real_clip()
    {
        foreach (var (id, _, _) in Game.Scene.SoundTable.Entries)
        {
            var info = f.Sound.GetSoundInfo(id);
            Assert.NotNull(info);
            Assert.NotNull(info.audioClip);
            // A clip can exist and still hold next to nothing, hence the minimum length; the id is
            // the message that tells which entry failed.
            Assert.True(info.audioClip.Length > 0.02f, id);
        }
    }

    [Fact]
    public void The_music_is_never_doubled()
    {
        // The music already loops from the home screen, so these are the second and third requests
        // for it.
        f.Sound.Play("bg_sound", true, 0);
        f.Sound.Play("bg_sound", true, 0);
        f.Host.Step();
        Assert.Single(f.Sound.loopingAudioSources);
        Assert.Equal(1, Carriers("bg_sound"));

        // A one-shot copy of the music is stopped by the music's stop too.
        f.Sound.Play("bg_sound", false, 0);
        f.Sound.Stop("bg_sound");
        f.Host.Step();
        Assert.Empty(f.Sound.loopingAudioSources);
        Assert.DoesNotContain(f.Sound.playingAudioSources, p => p.soundInfo.id == "bg_sound");
        Assert.Equal(0, Carriers("bg_sound"));
    }

    [Fact]
    public void One_shot_carriers_are_collected_within_a_frame_of_ending()
    {
        f.Sound.Play("btn_click");
        var length = f.Sound.GetSoundInfo("btn_click")!.audioClip!.Length;
        Assert.Equal(1, Carriers("btn_click"));
        // Runs the clip to its end plus one frame at 60 per second; the further step lets the
        // carrier's removal finish.
        f.Host.Advance(length + (1 / 60f));
        f.Host.Step();
        Assert.Equal(0, Carriers("btn_click"));
        Assert.DoesNotContain(f.Sound.playingAudioSources, p => p.soundInfo.id == "btn_click");
        Assert.Single(f.Sound.loopingAudioSources); // the music stays
    }

    [Fact]
    public void Switches_default_on_read_stored_values_and_apply_at_once()
    {
        Assert.True(f.Sound.IsMusicOn);
        Assert.True(f.Sound.IsSoundEffectsOn);
        // Written straight to the preferences, so the property must follow the stored value and
        // not a copy taken at start. 2 must read as off, and 1 as on.
        f.Host.Preferences.SetInt("Music", 2);
        Assert.False(f.Sound.IsMusicOn);
        f.Host.Preferences.SetInt("Music", 1);

        f.Sound.SetSoundTypeOnOff(SoundType.SoundEffect, false);
        // The fallback is 1, so a switch that was never written would read as 1 and fail here.
        Assert.Equal(0, f.Host.Preferences.GetInt("Sound", 1));
        f.Sound.Play("btn_click");
        Assert.Equal(0, Carriers("btn_click"));

        f.Sound.SetSoundTypeOnOff(SoundType.Music, false);
        f.Host.Step();
        Assert.Equal(0, Carriers("bg_sound"));
        f.Sound.SetSoundTypeOnOff(SoundType.Music, true);
        // No Play call comes before this: switching the music on must itself start the loop again,
        // and just once.
        Assert.Single(f.Sound.loopingAudioSources, p => p.soundInfo.id == "bg_sound");
    }

    [Fact]
    public void An_unknown_id_logs_and_plays_nothing()
    {
        f.Sound.Play("no_such_sound");
        f.ExpectLog(LogLevel.Error, "[SoundManager] There is no Sound Info with the given id: no_such_sound");
        Assert.Equal(0, Carriers("no_such_sound"));
    }
}
