using System.Collections;
using System.Globalization;
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Routines;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Play.Combo;

namespace Quboria.Game.Popup.LevelComplete;

/// <summary>
/// The result of a won level: stars from the time left, the level's diamonds counted and poured
/// into the chest, the chest opening when full, free coins by video, Next and Home. The win was
/// settled and stored before the popup opened; the opening timeline (calling the hooks by name)
/// only shows it, so nothing here pays the win again.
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

    /// <summary>Next and Home wait for this: the fill has run and the chest has shown what it paid.</summary>
    public bool IsLevelAdvanced { get; private set; }

    /// <summary>The win this popup shows.</summary>
    public LevelResult Result { get; private set; } = null!;

    // The chest's coins are in the balance already; the counter shows them arriving.
    private int coinsNotShown;

    /// <summary>The buttons that wait for the fill.</summary>
    public List<Button> waitingButtons = [];

    private bool leaving;
    private bool paid;

    protected override void Awake()
    {
        SetInstance();
        ResultPopup.Place_Cannons(leftParticle, rightParticle);
        Result = GeneralRefrencesManager.Inst?.Take_Result(daily: false)
            ?? LevelResult.Preview(GeneralDataManager.GameData, false, 0, 0, 0);
        coinsNotShown = Result.Settled ? Result.ChestCoins : 0;
    }

    protected override void Start()
    {
        Set_Text();
        StarCount = Result.Stars;
        ComboSliderController.Inst?.Set_Tween(TweenState.Pause);
        if (giftBox is not null)
        {
            giftBox.FillAmount = (float)Result.ChestBefore / Result.ChestMax;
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

    public void Set_Text() => ResultPopup.Show_Coins(coinText, coinsNotShown);

    /// <summary>The level's diamonds count up (they are in the record already).</summary>
    public void Increase_Score_Anim()
    {
        SoundManager.Inst?.Play("score_increment");
        ResultPopup.Count(diamondText, 0, Result.Diamonds, 0.15f, GameObject);
    }

    public void Slider_Anim()
    {
        SoundManager.Inst?.Play("slider_fill");
        StartRoutine(Diamond_Burst());
        ResultPopup.Count(diamondText, Result.Diamonds, 0, 1f, GameObject);
        var to = (float)(Result.ChestBefore + Result.Diamonds) / Result.ChestMax;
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

    /// <summary>End of the fill: a chest the win filled opens and shows its coins; then Next and Home wake.</summary>
    public void Check_Is_Chest_Complete()
    {
        if (IsLevelAdvanced)
        {
            return;
        }

        if (Result.ChestOpened)
        {
            chestOpenAnim?.Play();
            coinsNotShown = 0;
            if (coinText is not null)
            {
                ResultPopup.Show(coinText, "+" + Result.ChestCoins.ToString(CultureInfo.InvariantCulture));
            }
        }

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

    /// <summary>The video's 60 coins, paid once per popup.</summary>
    public void Give_Reward()
    {
        if (paid || IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        paid = true;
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
