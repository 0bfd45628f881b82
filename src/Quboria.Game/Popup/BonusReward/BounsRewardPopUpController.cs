using System.Collections;
using System.Globalization;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play;
using Quboria.Game.Popup.LevelComplete;
using Quboria.Game.Popup.Shared;

namespace Quboria.Game.Popup.BonusReward;

/// <summary>
/// A bonus over the level-complete popup: the chest's coin rule, paid at once and flown to the
/// level-complete coin counter; a video doubles it. Closing returns to the level-complete popup.
/// </summary>
public sealed class BounsRewardPopUpController : SingletonComponent<BounsRewardPopUpController>
{
    public const string DoubledToast = "Your Reward Doubled!";
    private static readonly WaitForSeconds CoinWait = new(0.5f);

    public Text? coinText;
    public Text? doubleRewardBtnText;
    public int rewardAmount;

    /// <summary>The double button, hidden once the doubled coins are on their way.</summary>
    public GameObject? doubleRewardBtn;

    private bool doubled;

    protected override void Awake() => SetInstance();

    protected override void Start()
    {
        var data = GeneralDataManager.GameData;
        rewardAmount = LevelCompletePopUpController.Chest_Reward(data.BonusPopUpOpenCount);
        data.BonusPopUpOpenCount++;
        if (coinText is not null)
        {
            coinText.Value = "+" + rewardAmount.ToString(CultureInfo.InvariantCulture);
        }

        GameManager.Increase_Coin(rewardAmount);
        if (doubleRewardBtnText is not null)
        {
            doubleRewardBtnText.Value = "Get " + (2 * rewardAmount).ToString(CultureInfo.InvariantCulture);
        }

        StartRoutine(Coin_Anim());
    }

    public IEnumerator Coin_Anim()
    {
        yield return CoinWait;
        if (LevelCompletePopUpController.Inst is { coinIconPos: { } target } level && GameManager.Inst is { } gm)
        {
            gm.StartRoutine(GameManager.Give_Coin_With_Anim(0, target.Transform, Transform, 0f, level.Set_Text, level.Play_Coin_Effect_Particle));
        }
    }

    public void On_Double_Reward_Btn_Click() => DoubleReward.Ask(doubled, "BonusReward");

    /// <summary>The video's reward: the bonus once more (never twice); the popup closes a second later.</summary>
    public void Give_Reward()
    {
        if (!DoubleReward.Take(this, ref doubled, doubleRewardBtn))
        {
            return;
        }

        GameManager.Inst?.Make_Toast(DoubledToast);
        var level = LevelCompletePopUpController.Inst;
        if (GameManager.Inst is { } gm)
        {
            var target = level?.coinIconPos?.Transform ?? Transform;
            gm.StartRoutine(GameManager.Give_Coin_With_Anim(rewardAmount, target, Transform, 0f, CloseThisPopup, () => level?.Play_Coin_Effect_Particle()));
        }

        Invoke(nameof(CloseThisPopup), 1f);
    }

    public void On_Close_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        CloseThisPopup();
    }

    public void CloseThisPopup()
    {
        if (IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        LevelCompletePopUpController.Inst?.Set_Text();
        GamePlayUIController.Inst?.Set_Text_And_Icon();
        GeneralRefrencesManager.Inst?.No_Click_Panel_On_Off(false);
        // Back to the level-complete popup below (either of its two templates), or to none.
        GameManager.activePopup = Popups.Null;
        if (LevelCompletePopUpController.Inst is { IsDestroyed: false } lc)
        {
            GameManager.activePopup = Enum.TryParse<Popups>(lc.GameObject.Name, out var under) ? under : Popups.LevelComplete;
            GameManager.activePopUpObj = lc.GameObject;
        }

        Destroy(GameObject);
    }
}
