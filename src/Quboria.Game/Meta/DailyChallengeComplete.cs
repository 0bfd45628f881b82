using System.Collections;
using System.Globalization;
using System.Numerics;
using Quboria.Engine;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;

namespace Quboria.Game;

/// <summary>
/// The result of a won daily challenge: today's challenge is recorded as done and the next one
/// queued, the stars are rated, the diamonds banked (the chest is not opened here), free coins by
/// video, Next (back to the normal level) and Home.
/// </summary>
public sealed class DailyChallengeComplete : Component
{
    public const int FreeCoins = 60;
    public const float TextMargin = 120f;
    private static readonly WaitForSeconds StarGap = new(0.2f);

    public Text? diamondText;
    public Text? coinText;
    public RectTransform? leftParticle;
    public RectTransform? rightParticle;
    public List<GameObject> star = [];
    public GameObject? freeCoinBtn;
    public GameObject? coinIconPos;
    public ParticleSystem? coinEffect;
    public int StarCount;
    public bool isBonusPopUpWillOpen;

    /// <summary>Next and Home wait for this: the diamonds have been banked.</summary>
    public bool IsScoreBanked { get; private set; }

    /// <summary>The buttons that wait for the banking.</summary>
    public List<Button> waitingButtons = [];

    private bool leaving;
    private bool paid;

    protected override void Awake()
    {
        var (width, _) = GeneralRefrencesManager.Inst?.Get_Canvas_Width_Height() ?? (1080f, 1920f);
        Place(leftParticle, (-width / 2f) - 100f);
        Place(rightParticle, (width / 2f) + 100f);

        // Recorded the moment the popup exists: the next game screen loads the normal level, the
        // next challenge is queued, and today's is done.
        if (GeneralDataManager.Inst is { } manager)
        {
            manager.IsDailyChallenge = false;
        }

        var data = GeneralDataManager.GameData;
        data.DailyChallengeLevelNo++;
        if (data.DailyChallengeLevelNo > GeneralDataManager.TotalDailyChallenge)
        {
            data.DailyChallengeLevelNo = 1;
        }

        DailyChallengeDay.Record_Win(GameObject.World.Services.Platform.Now);
    }

    private static void Place(RectTransform? rt, float x)
    {
        if (rt is not null)
        {
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
        }
    }

    protected override void Start()
    {
        Set_Text();
        StarCount = LevelCompletePopUpController.Stars_For(TimerController.Inst?.Second ?? 0, GridManager.Inst?.time ?? 0);
        ComboSliderController.Inst?.Set_Tween(TweenState.Pause);
        SoundManager.Inst?.Play("level_complete");
        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(true);
    }

    public void Set_Text()
    {
        if (coinText is null)
        {
            return;
        }

        coinText.Value = GeneralDataManager.GameData.Coins.ToString(CultureInfo.InvariantCulture);
        if (coinText.Transform.Parent is RectTransform bg)
        {
            bg.SizeDelta = new Vector2(coinText.PreferredWidth + TextMargin, bg.SizeDelta.Y);
        }
    }

    public void Increase_Score_Anim()
    {
        if (IsScoreBanked)
        {
            return;
        }

        SoundManager.Inst?.Play("score_increment");
        var n = HeaderController.Inst?.DiamondCountPerLevel ?? 0;
        if (diamondText is not null)
        {
            var value = 0;
            var text = diamondText;
            text.Value = "0";
            Tweens.Int(() => value, v =>
            {
                value = v;
                text.Value = v.ToString(CultureInfo.InvariantCulture);
            }, n, 0.15f).SetEase(Ease.Linear).SetTarget(GameObject);
        }

        var data = GeneralDataManager.GameData;
        data.Diamonds += n;
        data.ChestValue += n;
        IsScoreBanked = true;
        foreach (var b in waitingButtons)
        {
            b.Interactable = true;
        }
    }

    public void Play_Particle_System()
    {
        SoundManager.Inst?.Play("levelCompleteParticle");
        leftParticle?.GetComponent<ParticleSystem>()?.Play();
        rightParticle?.GetComponent<ParticleSystem>()?.Play();
    }

    public void Star_Fill_Anim() => StartRoutine(Star_Fill());

    private IEnumerator Star_Fill()
    {
        for (var i = 0; i < StarCount && i < star.Count; i++)
        {
            var s = star[i].Transform;
            star[i].GetComponent<StarView>()?.Fill();
            Tweens.Sequence()
                .Append(Tweens.Scale(s, 1.2f, 0.2f))
                .Append(Tweens.Scale(s, 1f, 0.05f))
                .SetTarget(star[i]);
            yield return StarGap;
        }
    }

    public void Open_Bonus_Reward_PopUp()
    {
        GameManager.Inst?.Show_Popup(Popups.BoundsReward);
        isBonusPopUpWillOpen = false;
    }

    public void On_Get_Free_Coin_Btn_Click() => AdsManager.Inst?.RequestAndLoadRewardedAd("DailyLevel");

    /// <summary>The video's 60 coins, paid once per popup.</summary>
    public void Give_Reward()
    {
        if (paid || IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        paid = true;
        GeneralRefrencesManager.Inst?.No_Click_Panel_On_Off(true);
        if (GameManager.Inst is { } gm)
        {
            var target = coinIconPos?.Transform ?? Transform;
            gm.StartRoutine(GameManager.Give_Coin_With_Anim(FreeCoins, target, Transform, 0f, Complete_Anim, Play_Coin_Effect_Particle));
        }
    }

    public void Complete_Anim()
    {
        GeneralRefrencesManager.Inst?.No_Click_Panel_On_Off(false);
        if (!IsDestroyed)
        {
            freeCoinBtn?.SetActive(false);
            Set_Text();
        }
    }

    public void Play_Coin_Effect_Particle() => coinEffect?.Play();

    public void On_Next_Btn_Click()
    {
        if (isBonusPopUpWillOpen || !IsScoreBanked || leaving)
        {
            return;
        }

        leaving = true;
        GameManager.Play_Button_Click_Sound();
        GameManager.Inst?.StartRoutine(GameManager.Reopen_Game_Screen(CloseThisPopup, WaitForFixedUpdate.Instance));
    }

    public void On_Home_Btn_Click()
    {
        if (isBonusPopUpWillOpen || !IsScoreBanked || leaving)
        {
            return;
        }

        leaving = true;
        GameManager.Play_Button_Click_Sound();
        GameManager.Leave_To_Home(CloseThisPopup);
    }

    public void CloseThisPopup()
    {
        if (isBonusPopUpWillOpen || IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        GameManager.Close_Popup_Over_Board(GameObject);
    }
}
