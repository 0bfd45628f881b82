using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.App;

namespace Quboria.Game.Play.Timer;

/// <summary>
/// The level's countdown, shown as mm:ss on the clock at the top of the game screen. It starts when
/// the clock's scale animation ends after the board has dropped in, and its run-out loses the level.
/// </summary>
public sealed class TimerController : SingletonComponent<TimerController>
{
    public const int AddedSeconds = 30;
    public const string OutOfTime = "Out of Time!";

    /// <summary>From this many seconds left the clock turns red, pulses and ticks.</summary>
    public const int WarningSeconds = 10;

    public const string TickSound = "clock_tick";

    /// <summary>The clock's digits in the last seconds.</summary>
    public static readonly Color WarningColor = Color.Hex("#FF4D5E");

    public Text? timer;
    public Text? addTimeText;
    public GameObject? watchIconPos;
    public ClipPlayer? scaleAnim;
    public bool IsAddTime;

    // Timer triples matched before the clock's pulse ends: each one adds its own time.
    private int pendingAdds;
    public int Second = 200;

    private Color? calmColor;
    private Tween? warningPulse;

    /// <summary>True while the clock shows the last seconds (red, pulsing at each tick).</summary>
    public bool Is_Warning { get; private set; }

    /// <summary>Shows <paramref name="sec"/> and (re)starts the countdown; ignored on the home screen.</summary>
    public void Set_Timer(int sec)
    {
        if (GameManager.ActiveScreen == Screens.HomeScreen)
        {
            return;
        }

        Cansel_Timer_Invoke();
        Show(sec);
        InvokeRepeating(nameof(Start_Countdown), 1f, 1f);
    }

    /// <summary>A timer triple was matched: its time is added when the clock's pulse ends.</summary>
    public void Add_Time_Later()
    {
        IsAddTime = true;
        pendingAdds++;
    }

    /// <summary>The level was left: time still on its way belongs to no level.</summary>
    public void Drop_Pending_Time()
    {
        IsAddTime = false;
        pendingAdds = 0;
    }

    /// <summary>Shows <paramref name="sec"/> without starting anything (a level was just built).</summary>
    public void Set_Time(int sec) => Show(sec);

    /// <summary>End of the clock's scale animation: starts the level's countdown, or adds the timer triple's time.</summary>
    public void Start_Timer()
    {
        if (!IsAddTime)
        {
            Set_Timer(Second);
            return;
        }

        // The countdown keeps running; only the seconds grow.
        var added = AddedSeconds * Math.Max(1, pendingAdds);
        IsAddTime = false;
        pendingAdds = 0;
        Second += added;

        // The warning ends the moment the time arrives, not at the next tick.
        Show(Second);
        if (addTimeText is not null)
        {
            addTimeText.Value = "+" + added.ToString(System.Globalization.CultureInfo.InvariantCulture);
            addTimeText.GameObject.SetActive(true);
            addTimeText.GetComponent<ClipPlayer>()?.Play();
        }
    }

    /// <summary>One tick of the countdown; past zero the level is lost.</summary>
    public void Start_Countdown()
    {
        Second--;
        if (Second >= 0)
        {
            Show(Second);
            if (Is_Warning)
            {
                SoundManager.Inst?.Play(TickSound);
                Pulse();
            }

            return;
        }

        Cansel_Timer_Invoke();
        if (GeneralRefrencesManager.Inst is { } grm)
        {
            grm.isGameOver = true;
        }

        var gm = GameManager.Inst;
        gm?.Show_Popup(Popups.GameOver);
        if (GameManager.activePopup == Popups.GameOver && GameManager.activePopUpObj.IsAlive())
        {
            GameManager.activePopUpObj.SendMessage("SetText", OutOfTime);
        }
    }

    public void Cansel_Timer_Invoke() => CancelInvoke(nameof(Start_Countdown));

    /// <summary>True while the countdown ticks (what a popup or a video over the level stops and resumes).</summary>
    public bool Is_Counting_Down => IsInvoking(nameof(Start_Countdown));

    /// <summary>The seconds as the minutes and seconds of a duration, two digits each.</summary>
    public static string Format(int seconds)
    {
        seconds = Math.Max(0, seconds);
        // The clock changes every second all level long: its texts are made once, up front.
        return seconds < Shown.Length ? Shown[seconds] : Compose(seconds);
    }

    // Every time a level can show: the longest limit plus a few timer triples.
    private static readonly string[] Shown = [.. Enumerable.Range(0, 1200).Select(Compose)];

    private static string Compose(int seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return $"{(int)span.TotalMinutes:00}:{span.Seconds:00}";
    }

    private void Show(int sec)
    {
        if (timer is not null)
        {
            timer.Value = Format(sec);
        }

        Set_Warning(sec is >= 0 and <= WarningSeconds);
    }

    private void Set_Warning(bool on)
    {
        if (timer is null || on == Is_Warning)
        {
            return;
        }

        Is_Warning = on;
        calmColor ??= timer.Color;
        timer.Color = on ? WarningColor : calmColor.Value;
        if (!on)
        {
            warningPulse?.Kill();
            warningPulse = null;
            timer.Transform.LocalScale = Vector3.One;
        }
    }

    // One beat per tick: the digits swell and settle, so the pulse stops with the countdown.
    private void Pulse()
    {
        if (timer is null)
        {
            return;
        }

        warningPulse?.Kill();
        timer.Transform.LocalScale = Vector3.One;
        warningPulse = Tweens.Sequence()
            .Append(Tweens.Scale(timer.Transform, 1.25f, 0.12f).SetEase(Ease.OutQuad))
            .Append(Tweens.Scale(timer.Transform, 1f, 0.3f).SetEase(Ease.InOutQuad));
    }
}
