using System.Collections;
using System.Globalization;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Popup.Shared;

namespace Quboria.Game.Popup.DailyReward;

/// <summary>
/// The gift of a new day: 40 to 100 coins, paid the moment it opens, flown to the home coin
/// counter; a video pays the same again and closes the popup.
/// </summary>
public sealed class DailyRewardPopUpController : SingletonComponent<DailyRewardPopUpController>
{
    private static readonly WaitForSeconds OpenWait = new(0.5f);

    public Animator? boxAnim;
    public Transform? CoinParent;
    public Text? Amount;
    public Text? doubleRewardText;
    public Transform? targetPoint;
    public int rewardAmount;

    /// <summary>The double button, hidden once the doubled coins are on their way.</summary>
    public GameObject? doubleRewardBtn;

    private bool doubled;

    // The day's amount is a draw; it changes no rule of play.
    private static readonly Random RewardRandom = new();

    protected override void Awake() => SetInstance();

    protected override void Start()
    {
        rewardAmount = Draw_Reward(RewardRandom);
        var text = rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (Amount is not null)
        {
            Amount.Value = "+ " + text;
        }

        targetPoint = HomeScreenController.Inst?.coinIconRef?.Transform;
        if (doubleRewardText is not null)
        {
            doubleRewardText.Value = "Get " + (2 * rewardAmount).ToString(CultureInfo.InvariantCulture);
        }

        // Paid and dated in the same frame, so the record on disk has both or neither.
        GameManager.Increase_Coin(rewardAmount);
        GeneralDataManager.GameData.DailyRewardOpenDate = GameManager.Today_Text(GameObject.World);
        StartRoutine(On_Claim_Btn_Click());
    }

    /// <summary>5 × b, b from 8–12 (4 in 9), 13–16 (3 in 9) or 17–20 (2 in 9): 40 … 100 coins.</summary>
    public static int Draw_Reward(Random random)
    {
        var a = random.Next(0, 9);
        var b = a <= 3 ? random.Next(8, 13) : a >= 7 ? random.Next(17, 21) : random.Next(13, 17);
        return 5 * b;
    }

    public IEnumerator On_Claim_Btn_Click()
    {
        yield return OpenWait;
        SoundManager.Inst?.Play("tresure_open");
        boxAnim?.SetTrigger("Play");
        Invoke(nameof(Coin_Anim), 0.8f);
    }

    public void Coin_Anim()
    {
        if (targetPoint is not null && CoinParent is not null && GameManager.Inst is { } gm)
        {
            gm.StartRoutine(GameManager.Give_Coin_With_Anim(0, targetPoint, CoinParent, 0f, () => HomeScreenController.Inst?.Set_Text(), Play_Coin_Effect));
        }
    }

    public static void Play_Coin_Effect() => HomeScreenController.Inst?.Play_Coin_Effect_Particle();

    public void On_Double_Reward_Btn_Click() => DoubleReward.Ask(doubled, "DailyReward");

    /// <summary>The video's reward: the same amount once more (never twice), then the popup closes.</summary>
    public void Give_Reward()
    {
        if (!DoubleReward.Take(this, ref doubled, doubleRewardBtn))
        {
            return;
        }

        if (GameManager.Inst is { } gm)
        {
            var target = targetPoint ?? CoinParent ?? Transform;
            gm.StartRoutine(GameManager.Give_Coin_With_Anim(rewardAmount, target, CoinParent ?? Transform, 0f, CloseThisPopup, Play_Coin_Effect));
        }
    }

    public void On_Close_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        GeneralRefrencesManager.Inst?.No_Click_Panel_On_Off(false);
        CloseThisPopup();
    }

    public void CloseThisPopup()
    {
        if (IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        GeneralRefrencesManager.Inst?.No_Click_Panel_On_Off(false);
        HomeScreenController.Inst?.Set_Text();
        GameManager.activePopup = Popups.Null;
        Destroy(GameObject);
    }
}
