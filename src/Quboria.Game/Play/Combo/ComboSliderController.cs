using System.Collections;
using System.Globalization;
using Quboria.Engine.Animation;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.App;

namespace Quboria.Game.Play.Combo;

/// <summary>
/// Counts quick successive matches as a combo, shows it on a bar that drains a little faster with
/// each step, plays the rising combo notes and ends the combo when the bar runs empty.
/// </summary>
public sealed class ComboSliderController : SingletonComponent<ComboSliderController>
{
    public const float InitialDrain = 15f;
    public const float DrainDivisor = 1.12f;
    public const int MaxComboSound = 8;

    public static readonly int Open = Animator.StringToHash("Open");
    public static readonly int Close = Animator.StringToHash("Close");

    // The notes "1".."8", built once so a combo step does not format a number.
    private static readonly string[] ComboSounds = ["1", "2", "3", "4", "5", "6", "7", "8"];

    public Slider? comboSlider;
    public Text? comboText;
    public Animator? comboAnimator;
    public int ComboCount;
    public float comboMaxValue = InitialDrain;
    public bool IsOpen;
    public Tween? tween;

    protected override void Start() => Reset_Combo_Slider();

    /// <summary>One combo step, right after the match animation raised <see cref="ComboCount"/>.</summary>
    public void Set_Combo_Slider()
    {
        if (ComboCount > 0)
        {
            StartRoutine(Combo_Step());
        }
    }

    private IEnumerator Combo_Step()
    {
        if (!IsOpen)
        {
            // A close fired in this same frame (the bar just ran empty) must not win over the open.
            comboAnimator?.ResetTrigger(Close);
            comboAnimator?.SetTrigger(Open);
        }

        // Several steps may wait here at once; each kills the drain before starting its own.
        while (!IsOpen)
        {
            yield return null;
        }

        SoundManager.Inst?.Play(ComboSounds[Math.Min(ComboCount, MaxComboSound) - 1]);
        tween?.Kill();
        comboMaxValue /= DrainDivisor;
        if (comboSlider is not null)
        {
            comboSlider.MaxValue = comboMaxValue;
        }

        if (comboText is not null)
        {
            comboText.Value = "combo x" + ComboCount.ToString(CultureInfo.InvariantCulture);
            comboText.GameObject.SetActive(true);
        }

        var full = comboMaxValue;
        tween = Tweens.Float(() => full, Write_Slider, 0f, full)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(Complete_Slider);
    }

    private void Write_Slider(float value)
    {
        if (comboSlider is not null)
        {
            comboSlider.Value = value;
        }
    }

    /// <summary>Ends the combo and empties the meter.</summary>
    public void Reset_Combo_Slider()
    {
        ComboCount = 0;
        comboMaxValue = InitialDrain;
        if (comboSlider is not null)
        {
            comboSlider.Value = 0f;
        }

        tween?.Kill();
        tween = null;
        comboText?.GameObject.SetActive(false);
    }

    /// <summary>Closes the meter if it is showing.</summary>
    public void Set_Combo_Close()
    {
        if (IsOpen)
        {
            comboAnimator?.ResetTrigger(Open);
            comboAnimator?.SetTrigger(Close);
        }
    }

    /// <summary>Pauses, resumes or kills the drain (popups over the level).</summary>
    public void Set_Tween(TweenState tweenState)
    {
        switch (tweenState)
        {
            case TweenState.Pause:
                tween?.Pause();
                break;
            case TweenState.Play:
                tween?.Play();
                break;
            case TweenState.Kill:
                tween?.Kill();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(tweenState), tweenState, null);
        }
    }

    /// <summary>End of the open animation: the meter is showing.</summary>
    public void Set_Anim_Complete() => IsOpen = true;

    /// <summary>End of the close animation.</summary>
    public void Set_Close_Combo_Complete() => IsOpen = false;

    /// <summary>The bar ran empty before the next match: the combo is over.</summary>
    public void Complete_Slider()
    {
        IsOpen = false;
        comboAnimator?.ResetTrigger(Open);
        comboAnimator?.SetTrigger(Close);
        Reset_Combo_Slider();
    }
}
