/*
 * Refreshes the hub each time it is enabled: balances, chest progress, challenge state and the
 * theme button's wobble, and undoes the timer and wobble when it is disabled. The chest text
 * doubles as state, since the clip and the chest button parse it to decide whether the chest is
 * full, so it must be written before either check. Canvas input is blocked while the chest counts
 * up and released on every way out. Play and the daily challenge open the same game screen; only
 * the IsDailyChallenge flag, cleared on showing and set by the challenge button, tells them apart.
 */
using System.Globalization;
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Particles;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Play;

namespace Quboria.Game.Meta;

/// <summary>
/// The hub between levels: balances, the level to play, the chest's progress, the daily challenge
/// with its countdown to midnight, and the ways into themes, more games, settings and the shop.
/// </summary>
public sealed class HomeScreenController : SingletonComponent<HomeScreenController>
{
    public const string ChallengeCaption = "Challenge";
    public const float CaptionSize = 60f;
    public const float CountdownSize = 65f;
    public const float SecondsPerDiamond = 0.007f;

    public Text? coinText;
    public Text? diamondText;
    public Text? chestText;
    public Text? levelNo;
    public Text? dailyChallengeTxt;
    public Slider? chestSlider;
    public ClipPlayer? chestAnim;
    public ParticleSystem? coinEffect;
    public GameObject? coinIconRef;
    /// <summary>
    /// Set by OnEnable, renewed on each tick of SetChallengeTxt, and read by
    /// DailyChallenge_Btn_Click to refuse a challenge already won.
    /// </summary>
    public bool canPlayChallenge;
    public Tween? themeTween;
    public RectTransform? themeBtn;

    /// <summary>The buttons a player (or the bot) taps.</summary>
    public Button? playButton;
    public Button? dailyChallengeButton;
    public Button? chestButton;

    // The wobble draws its strength once per showing; looks only.
    private static readonly Random WobbleRandom = new();
    /// <summary>
    /// Resting place of the theme button, taken once before the first wobble, so that repeated
    /// showings cannot add up to a drift. Z is kept apart because the anchored position has only X
    /// and Y while the punch also moves Z.
    /// </summary>
    private Vector2 themeRest;
    private float themeRestZ;
    private bool themeRestKnown;

    /// <summary>
    /// The same clock that dates a win in DailyChallengeComplete, so recording and checking agree
    /// on the day.
    /// </summary>
    private DateTime Now => GameObject.World.Services.Platform.Now;

    protected override void Awake() => SetInstance();

    protected override void OnEnable()
    {
        Start_Theme_Wobble();
        Set_Text();
        Set_Chest_Text();
        // Has to follow Set_Chest_Text, whose text it parses.
        Check_And_Play_ChestAnim();
        if (GeneralDataManager.Inst is { } data)
        {
            // Without this, Play would start a challenge after one had been chosen earlier.
            data.IsDailyChallenge = false;
        }

        canPlayChallenge = !DailyChallengeDay.Is_Won_On(Now);
        if (!canPlayChallenge)
        {
            if (dailyChallengeTxt is not null)
            {
                dailyChallengeTxt.FontSize = CountdownSize;
                dailyChallengeTxt.MaxSize = CountdownSize;
            }

            // The zero delay fills in the countdown at once. The timer exists only when the
            // challenge is closed on showing, and it reopens the challenge if midnight passes
            // while the screen stays up.
            InvokeRepeating(nameof(SetChallengeTxt), 0f, 1f);
        }
        else
        {
            Show_Challenge_Caption();
        }
    }

    // A hidden screen needs neither its wobble nor its countdown; each showing starts fresh ones.
    protected override void OnDisable()
    {
        CancelInvoke(nameof(SetChallengeTxt));
        // Killed before the rest position is restored, as the endless tween would otherwise move
        // the button away again.
        themeTween?.Kill();
        themeTween = null;
        if (themeBtn is not null && themeRestKnown)
        {
            // The layout adopts a moved transform into its anchored place, so the rest is put back there.
            themeBtn.LocalPosition = themeBtn.LocalPosition with { Z = themeRestZ };
            themeBtn.AnchoredPosition = themeRest;
        }
    }

    protected override void Start() => Invoke(nameof(Give_Daily_Reward), 0.1f);

    private void Start_Theme_Wobble()
    {
        if (themeBtn is null)
        {
            return;
        }

        if (!themeRestKnown)
        {
            themeRest = themeBtn.AnchoredPosition;
            themeRestZ = themeBtn.LocalPosition.Z;
            themeRestKnown = true;
        }

        // Strength from 5 up to just under 7, the same on each axis; a draw of 0.25 gives 5.5.
        var r = 5f + ((float)WobbleRandom.NextDouble() * 2f);
        themeTween = Tweens.PunchPosition(themeBtn, new Vector3(r, r, r), 1f, 10, 1f)
            .SetDelay(0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(themeBtn.GameObject);
    }

    /// <summary>Shows the record's coins, diamonds and level.</summary>
    public void Set_Text()
    {
        var data = GeneralDataManager.GameData;
        if (coinText is not null)
        {
            coinText.Value = data.Coins.ToString(CultureInfo.InvariantCulture);
        }

        if (diamondText is not null)
        {
            // 10000 is still written in full; 10001 is the first value passed to numberFormat.
            diamondText.Value = data.Diamonds <= 10000 ? data.Diamonds.ToString(CultureInfo.InvariantCulture) : NumberConverter.numberFormat(data.Diamonds);
        }

        if (levelNo is not null)
        {
            levelNo.Value = "LEVEL " + data.LevelNo.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The chest's progress: the bar and the count run from what was shown last to the chest now.</summary>
    public void Set_Chest_Text()
    {
        var grm = GeneralRefrencesManager.Inst;
        grm?.No_Click_Panel_On_Off(true);
        var data = GeneralDataManager.GameData;
        var max = GeneralRefrencesManager.Get_Home_Screen_Chest_max_value();
        if (chestSlider is not null)
        {
            chestSlider.MaxValue = max;
        }

        var last = data.LastChestValue;

        // Full only while the chest really holds a full chest: a chest opened since (at the 2000
        // cap the maximum does not grow) leaves the full state and drops to what is left.
        if (last >= max && data.ChestValue >= max)
        {
            // The same number goes on both sides, so Is_Chest_Text_Full holds even if the stored
            // value is above the maximum.
            Write_Chest(last, last);
            if (chestSlider is not null)
            {
                chestSlider.Value = last;
            }

            grm?.No_Click_Panel_On_Off(false);
            return;
        }

        // Stops the display at the maximum although the record may hold more: 230 diamonds with a
        // maximum of 200 show as 200/200.
        var end = Math.Min(max, data.ChestValue);
        // From 100 to 150 takes 50 × 0.007 = 0.35 s; from 143 diamonds on, the one-second cap
        // applies. A chest opened since the last showing, say 200 down to 30, gives a negative
        // time and takes the immediate branch below.
        var seconds = last == end ? 0f : Math.Min((end - last) * SecondsPerDiamond, 1f);
        if (seconds <= 0f)
        {
            // Nothing to run (or the chest was opened): the bar is where it belongs at once.
            if (chestSlider is not null)
            {
                chestSlider.Value = end;
            }

            Write_Chest(end, max);
            Check_And_Open_Chest_PopUp();
            grm?.No_Click_Panel_On_Off(false);
            return;
        }

        if (chestSlider is not null)
        {
            var slider = chestSlider;
            slider.Value = last;
            Tweens.Float(() => slider.Value, v => slider.Value = v, end, seconds).SetEase(Ease.Linear).SetTarget(GameObject)
                .OnComplete(Check_And_Open_Chest_PopUp);
        }
        else
        {
            // With no bar to animate, a plain delay of the same length keeps the follow-up at the
            // end of the count.
            Tweens.DelayedCall(seconds, Check_And_Open_Chest_PopUp).SetTarget(GameObject);
        }

        var shown = last;
        // Puts the starting count up before the tween's first step, replacing whatever the text
        // held.
        Write_Chest(last, max);
        Tweens.Int(() => shown, v =>
            {
                shown = v;
                Write_Chest(v, max);
            }, end, seconds).SetEase(Ease.Linear).SetTarget(GameObject)
            .OnComplete(() => grm?.No_Click_Panel_On_Off(false));
    }

    private void Write_Chest(int value, int max)
    {
        if (chestText is not null)
        {
            chestText.Value = value.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>True when the chest text shows a full chest (both numbers equal).</summary>
    public bool Is_Chest_Text_Full()
    {
        // Compares the two halves as strings: "200/200" is full, "150/200" is not, and a missing
        // or empty text yields one part and so counts as not full.
        var parts = (chestText?.Value ?? "").Split('/');
        return parts.Length == 2 && parts[0] == parts[1];
    }

    public void Check_And_Play_ChestAnim() => Play_And_Stop_Chest_Anim(Is_Chest_Text_Full());

    public void Check_And_Open_Chest_PopUp()
    {
        Check_And_Play_ChestAnim();
        if (chestSlider is not null)
        {
            // Remembers what was shown, so the next showing runs only over diamonds gained since.
            GeneralDataManager.GameData.LastChestValue = (int)chestSlider.Value;
        }

        Invoke(nameof(Open_Chest_PopUp), 0.1f);
    }

    /// <summary>
    /// Shows no popup itself: with the bar at its maximum it plays the click sound and stops the
    /// clip. It runs shortly after the count ends and again on a tap, where On_Star_Chest_Btn_Click
    /// shows the popup.
    /// </summary>
    public void Open_Chest_PopUp()
    {
        if (chestSlider is not null && chestSlider.Value >= chestSlider.MaxValue)
        {
            GameManager.Play_Button_Click_Sound();
            chestAnim?.Stop();
        }
    }

    public void Play_And_Stop_Chest_Anim(bool isPlay)
    {
        if (chestAnim is null)
        {
            return;
        }

        if (isPlay)
        {
            // Several callers ask for the clip in turn; one already running is left alone instead
            // of being started again.
            if (!chestAnim.IsPlaying)
            {
                chestAnim.Play();
            }
        }
        else
        {
            chestAnim.Stop();
        }
    }

    /// <summary>A full chest invites a tap: the tap opens it here and pays its coins.</summary>
    public void On_Star_Chest_Btn_Click()
    {
        if (!Is_Chest_Text_Full())
        {
            return;
        }

        Open_Chest_PopUp();
        // The text only reflects the last write, so the record is asked again before the popup
        // that pays out is shown.
        if (GeneralDataManager.GameData.ChestValue >= GeneralRefrencesManager.Get_Home_Screen_Chest_max_value())
        {
            GameManager.Inst?.Show_Popup(Popups.HomeScreenChest);
        }
    }

    public void SetChallengeTxt()
    {
        // Read once, so the day check and the countdown refer to the same instant even around
        // midnight.
        var now = Now;
        canPlayChallenge = !DailyChallengeDay.Is_Won_On(now);
        if (dailyChallengeTxt is null)
        {
            return;
        }

        if (!canPlayChallenge)
        {
            // Only the value changes here; OnEnable set the countdown's font size before starting
            // the timer.
            dailyChallengeTxt.Value = Countdown_To_Midnight(now);
        }
        else
        {
            Show_Challenge_Caption();
        }
    }

    /// <summary>Time from <paramref name="now"/> to the next local midnight, as hh:mm:ss.</summary>
    public static string Countdown_To_Midnight(DateTime now)
    {
        var left = now.Date.AddDays(1) - now;
        // TotalHours rather than Hours, because exactly at midnight a whole day is left and must
        // read 24:00:00, not 00:00:00. At 21:30:15 the result is 02:29:45.
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }

    private void Show_Challenge_Caption()
    {
        if (dailyChallengeTxt is not null)
        {
            // Sizes are set along with the caption because the countdown may have changed them.
            dailyChallengeTxt.Value = ChallengeCaption;
            dailyChallengeTxt.FontSize = CaptionSize;
            dailyChallengeTxt.MaxSize = CaptionSize;
        }
    }

    public void Play_Coin_Effect_Particle() => coinEffect?.Play();

    public void Give_Daily_Reward()
    {
        if (GameManager.Inst is { } gm)
        {
            // Runs on the GameManager, so the routine is not hosted by a screen that may be hidden
            // meanwhile.
            gm.StartRoutine(gm.Check_And_Open_DailyReward_Popup());
        }
    }

    public void On_Play_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        GameManager.Inst?.Show_Screen(Screens.GameScreen);
    }

    public void DailyChallenge_Btn_Click()
    {
        if (Input.TouchCount > 1)
        {
            return;
        }

        GameManager.Play_Button_Click_Sound();
        // A closed challenge still gives the click sound but goes no further.
        if (!canPlayChallenge)
        {
            return;
        }

        if (GeneralDataManager.Inst is { } data)
        {
            // Set before the game screen is shown, so that the flag is already in place when that
            // screen comes up.
            data.IsDailyChallenge = true;
        }

        GameManager.Inst?.Show_Screen(Screens.GameScreen);
    }

    public void On_Theme_Btn_Click() => Click_And_Show(Popups.SelectTheme);

    public void On_More_Games_Btn_Click() => Click_And_Show(Popups.MoregameScreen);

    public void On_Setting_Btn_Click() => Click_And_Show(Popups.Setting);

    public void On_Shop_Btn_Click() => Click_And_Show(Popups.Shop);

    private static void Click_And_Show(Popups popup)
    {
        GameManager.Play_Button_Click_Sound();
        GameManager.Inst?.Show_Popup(popup);
    }

    public void CloseThisScreen() => GameObject.SetActive(false);
}
