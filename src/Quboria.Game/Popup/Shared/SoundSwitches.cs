using Quboria.Engine.UI;
using Quboria.Game.App;

namespace Quboria.Game.Popup.Shared;

/// <summary>The sound-effects and music switches the pause and settings popups share.</summary>
public static class SoundSwitches
{
    public static void Show(Image? sound, Image? music, SwitchLook on, SwitchLook off)
    {
        var player = SoundManager.Inst;
        (player?.IsSoundEffectsOn ?? true ? on : off).Apply(sound);
        (player?.IsMusicOn ?? true ? on : off).Apply(music);
    }

    /// <summary>
    /// Effects on or off. The switch changes first and its click follows the new state: turning
    /// effects off is silent, turning them on clicks.
    /// </summary>
    public static void Toggle_Sound(Image? sound, SwitchLook on, SwitchLook off)
    {
        if (SoundManager.Inst is not { } player)
        {
            return;
        }

        var now = !player.IsSoundEffectsOn;
        player.SetSoundTypeOnOff(SoundType.SoundEffect, now);
        GameManager.Play_Button_Click_Sound();
        (now ? on : off).Apply(sound);
    }

    /// <summary>Music on or off; on again leaves exactly one music loop playing.</summary>
    public static void Toggle_Music(Image? music, SwitchLook on, SwitchLook off)
    {
        GameManager.Play_Button_Click_Sound();
        if (SoundManager.Inst is not { } player)
        {
            return;
        }

        var now = !player.IsMusicOn;
        player.SetSoundTypeOnOff(SoundType.Music, now);
        (now ? on : off).Apply(music);
    }
}
