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
    public const float TextMargin = ResultPopup.TextMargin;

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
        ResultPopup.Place_Cannons(leftParticle, rightParticle);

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

    protected override void Start()
    {
        Set_Text();
        StarCount = LevelCompletePopUpController.Stars_For(TimerController.Inst?.Second ?? 0, GridManager.Inst?.time ?? 0);
        ComboSliderController.Inst?.Set_Tween(TweenState.Pause);
        SoundManager.Inst?.Play("level_complete");
        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(true);
    }

    public void Set_Text() => ResultPopup.Show_Coins(coinText);

    public void Increase_Score_Anim()
    {
        if (IsScoreBanked)
        {
            return;
        }

        SoundManager.Inst?.Play("score_increment");
        var n = HeaderController.Inst?.DiamondCountPerLevel ?? 0;
        ResultPopup.Count(diamondText, 0, n, 0.15f, GameObject);

        var data = GeneralDataManager.GameData;
        data.Add_Diamonds(n);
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

    public void Star_Fill_Anim() => StartRoutine(ResultPopup.Fill_Stars(star, StarCount));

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

    public void On_Next_Btn_Click() => Leave(toGame: true);

    public void On_Home_Btn_Click() => Leave(toGame: false);

    // Once, and only when the bonus popup is not on its way and the result is in.
    private void Leave(bool toGame)
    {
        if (isBonusPopUpWillOpen || !IsScoreBanked || leaving)
        {
            return;
        }

        leaving = true;
        ResultPopup.Leave(toGame, CloseThisPopup);
    }

    public void CloseThisPopup() => ResultPopup.Close(this, isBonusPopUpWillOpen);
}
