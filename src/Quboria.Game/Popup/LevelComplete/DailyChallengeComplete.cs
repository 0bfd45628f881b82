using System.Collections;
using System.Globalization;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.UI;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Play.Combo;

namespace Quboria.Game.Popup.LevelComplete;

/// <summary>
/// The result of a won daily challenge: the stars, the diamonds counted (the chest is not opened
/// here), free coins by video, Next (back to the normal level) and Home. Today's challenge was
/// recorded as done, the next one queued and the diamonds banked, in one store, before the popup
/// opened; the popup only shows it.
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

    /// <summary>Next and Home wait for this: the diamonds have been counted.</summary>
    public bool IsScoreBanked { get; private set; }

    /// <summary>The win this popup shows.</summary>
    public LevelResult Result { get; private set; } = null!;

    /// <summary>The buttons that wait for the banking.</summary>
    public List<Button> waitingButtons = [];

    private bool leaving;
    private bool paid;

    protected override void Awake()
    {
        ResultPopup.Place_Cannons(leftParticle, rightParticle);
        Result = GeneralRefrencesManager.Inst?.Take_Result(daily: true)
            ?? LevelResult.Preview(GeneralDataManager.GameData, true, 0, 0, 0);

        // Shown without a win to show (a developer's look at it), Next still loads the normal level.
        if (GeneralDataManager.Inst is { } manager)
        {
            manager.IsDailyChallenge = false;
        }
    }

    protected override void Start()
    {
        Set_Text();
        StarCount = Result.Stars;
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
        ResultPopup.Count(diamondText, 0, Result.Diamonds, 0.15f, GameObject);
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
