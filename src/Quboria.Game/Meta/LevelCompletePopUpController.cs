using System.Collections;
using System.Globalization;
using System.Numerics;
using Quboria.Engine;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;

namespace Quboria.Game;

/// <summary>
/// The result of a won level: stars from the time left, the level's diamonds banked into the
/// total and the chest, the chest opening when full, the level advanced, free coins by video,
/// Next and Home. The opening timeline calls the hooks by name.
/// </summary>
public sealed class LevelCompletePopUpController : SingletonComponent<LevelCompletePopUpController>
{
    public const int FreeCoins = 60;
    public const float TextMargin = ResultPopup.TextMargin;
    public const int BurstDiamonds = 10;

    private static readonly WaitForSeconds BurstGap = new(0.035f);
    private static readonly WaitForSeconds CoinWait = new(0.5f);

    public Text? diamondText;
    public Text? coinText;
    public RectTransform? leftParticle;
    public RectTransform? rightParticle;
    public List<GameObject> star = [];
    public GameObject? freeCoinBtn;
    public GameObject? coinIconPos;
    public GameObject? chestPos;
    public ParticleSystem? coinEffect;
    public int StarCount;
    public Image? giftBox;
    public ClipPlayer? chestOpenAnim;
    public Template? diamond;
    public GameObject? diamondPos;
    public bool isBonusPopUpWillOpen;

    /// <summary>Next and Home wait for this: the chest has been tested and the level advanced.</summary>
    public bool IsLevelAdvanced { get; private set; }

    /// <summary>The buttons that wait for the fill.</summary>
    public List<Button> waitingButtons = [];

    private bool leaving;

    protected override void Awake()
    {
        SetInstance();
        ResultPopup.Place_Cannons(leftParticle, rightParticle);
    }

    protected override void Start()
    {
        Set_Text();
        StarCount = Stars_For(TimerController.Inst?.Second ?? 0, GridManager.Inst?.time ?? 0);
        ComboSliderController.Inst?.Set_Tween(TweenState.Pause);
        if (giftBox is not null)
        {
            giftBox.FillAmount = (float)GeneralDataManager.GameData.ChestValue / GeneralRefrencesManager.Get_Home_Screen_Chest_max_value();
        }

        SoundManager.Inst?.Play("level_complete");
        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(true);
    }

    /// <summary>Stars for <paramref name="secondsLeft"/> of a <paramref name="timeLimit"/> level (integer quarters, sixths and eighths).</summary>
    public static int Stars_For(int secondsLeft, int timeLimit)
    {
        if (secondsLeft > timeLimit / 4)
        {
            return 3;
        }

        if (secondsLeft > timeLimit / 6)
        {
            return 2;
        }

        return secondsLeft > timeLimit / 8 ? 1 : 0;
    }

    public void Set_Text() => ResultPopup.Show_Coins(coinText);

    public void Increase_Score_Anim()
    {
        SoundManager.Inst?.Play("score_increment");
        var n = HeaderController.Inst?.DiamondCountPerLevel ?? 0;
        ResultPopup.Count(diamondText, 0, n, 0.15f, GameObject);
        var data = GeneralDataManager.GameData;
        data.Add_Diamonds(n);
    }

    public void Slider_Anim()
    {
        SoundManager.Inst?.Play("slider_fill");
        StartRoutine(Diamond_Burst());
        var n = HeaderController.Inst?.DiamondCountPerLevel ?? 0;
        ResultPopup.Count(diamondText, n, 0, 1f, GameObject);
        var to = (float)GeneralDataManager.GameData.ChestValue / GeneralRefrencesManager.Get_Home_Screen_Chest_max_value();
        if (giftBox is null)
        {
            Check_Is_Chest_Complete();
            return;
        }

        Tweens.Fill(giftBox, MathF.Min(1f, to), 0.5f).SetEase(Ease.Linear).SetTarget(GameObject).OnComplete(Check_Is_Chest_Complete);
    }

    private IEnumerator Diamond_Burst()
    {
        var parent = GameManager.Inst?.canvas?.Transform;
        if (diamond is null || diamondPos is null || parent is null)
        {
            yield break;
        }

        for (var i = 0; i < BurstDiamonds; i++)
        {
            var go = diamond.Instantiate(parent);
            go.Transform.Position = diamondPos.Transform.Position;
            go.Transform.LocalRotation = Quaternion.Identity;
            yield return BurstGap;
        }
    }

    /// <summary>End of the fill: a full chest opens and pays; the level advances either way.</summary>
    public void Check_Is_Chest_Complete()
    {
        if (IsLevelAdvanced)
        {
            return;
        }

        var data = GeneralDataManager.GameData;
        var max = GeneralRefrencesManager.Get_Home_Screen_Chest_max_value();
        if (data.ChestValue >= max)
        {
            chestOpenAnim?.Play();
            var reward = Chest_Reward(data.BonusPopUpOpenCount);
            data.BonusPopUpOpenCount++;
            if (coinText is not null)
            {
                ResultPopup.Show(coinText, "+" + reward.ToString(CultureInfo.InvariantCulture));
            }

            GameManager.Increase_Coin(reward);
            data.ChestValue -= max;
            data.HomeScreenChestOpenCount++;
        }

        data.Advance_Level();
        IsLevelAdvanced = true;
        Set_Buttons(true);
    }

    /// <summary>Coins a chest (or the bonus popup) pays at bonus count <paramref name="b"/>.</summary>
    public static int Chest_Reward(int b) => b < 8 ? 40 + (10 * b) : 5 * ChestRandom.Next(20, 31);

    // The chest's reward beyond the eighth is a draw; it changes no rule of the board.
    private static readonly Random ChestRandom = new();

    /// <summary>Started by the chest's opening clip: the chest's coins fly to the counter (already paid).</summary>
    public IEnumerator Coin_Anim()
    {
        yield return CoinWait;
        if (coinIconPos is not null && GameManager.Inst is { } gm)
        {
            gm.StartRoutine(GameManager.Give_Coin_With_Anim(0, coinIconPos.Transform, Transform, 0f, Set_Text, Play_Coin_Effect_Particle));
        }
    }

    public void Play_Coin_Effect_Particle() => coinEffect?.Play();

    public void Star_Fill_Anim() => StartRoutine(ResultPopup.Fill_Stars(star, StarCount));

    /// <summary>The celebration of a won level plays before the popup; nothing more here.</summary>
    public void Play_Particle_System()
    {
    }

    public void Open_Bonus_Reward_PopUp()
    {
        GameManager.Inst?.Show_Popup(Popups.BoundsReward);
        isBonusPopUpWillOpen = false;
    }

    public void On_Get_Free_Coin_Btn_Click() => AdsManager.Inst?.RequestAndLoadRewardedAd("LevelComplete");

    public void Give_Reward()
    {
        GeneralRefrencesManager.Inst?.No_Click_Panel_On_Off(true);
        if (coinIconPos is not null && GameManager.Inst is { } gm)
        {
            gm.StartRoutine(GameManager.Give_Coin_With_Anim(FreeCoins, coinIconPos.Transform, Transform, 0f, Complete_Anim, Play_Coin_Effect_Particle));
        }
    }

    public void Complete_Anim()
    {
        GeneralRefrencesManager.Inst?.No_Click_Panel_On_Off(false);
        freeCoinBtn?.SetActive(false);
        Set_Text();
    }

    public void On_Next_Btn_Click() => Leave(toGame: true);

    public void On_Home_Btn_Click() => Leave(toGame: false);

    // Once, and only when the bonus popup is not on its way and the result is in.
    private void Leave(bool toGame)
    {
        if (isBonusPopUpWillOpen || !IsLevelAdvanced || leaving)
        {
            return;
        }

        leaving = true;
        ResultPopup.Leave(toGame, CloseThisPopup);
    }

    public void CloseThisPopup() => ResultPopup.Close(this, isBonusPopUpWillOpen);

    private void Set_Buttons(bool on)
    {
        foreach (var b in waitingButtons)
        {
            b.Interactable = on;
        }
    }
}
