using Quboria.Engine.Core;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;

namespace Quboria.Game.App;

/// <summary>The launch screen: its bar fills in 5 seconds, then music starts and the home screen opens.</summary>
public sealed class LunchScreenController : SingletonComponent<LunchScreenController>
{
    public const float FillSeconds = 5f;

    public Slider? launchSlider;
    public Tween? _launchTween;

    /// <summary>Run by the launch screen's scene data when the screen is shown.</summary>
    public void StartSlider()
    {
        if (launchSlider is null)
        {
            LoadHomeScreen();
            return;
        }

        var slider = launchSlider;
        _launchTween = Tweens.Float(() => slider.Value, v => slider.Value = v, 100f, FillSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(slider.GameObject)
            .OnComplete(LoadHomeScreen);
    }

    public void LoadHomeScreen()
    {
        if (_launchTween is { IsActive: true })
        {
            _launchTween.Kill();
        }

        _launchTween = null;
        if (SoundManager.Inst is { IsMusicOn: true } sound && !sound.loopingAudioSources.Exists(p => p.soundInfo.id == "bg_sound" && p.audioSource.IsAlive()))
        {
            sound.Play("bg_sound", true, 0);
        }

        GameManager.Inst?.Show_Screen(Screens.HomeScreen);
    }

    public void CloseThisScreen() => GameObject.SetActive(false);
}
