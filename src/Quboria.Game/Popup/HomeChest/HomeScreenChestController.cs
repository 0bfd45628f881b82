using System.Globalization;
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Popup.Shared;

namespace Quboria.Game.Popup.HomeChest;

/// <summary>
/// The full chest opened on the home screen: every full chest it holds is paid (50, 100, 150,
/// then 200 coins each), the coins fly to the home counter on Claim, and a video pays them again.
/// </summary>
public sealed class HomeScreenChestController : Component
{
    public const float DoubleTextMargin = 264f;
    public static readonly int OpenTrigger = Animator.StringToHash("Open");

    public Text? amount;
    public Text? doubleRewardText;
    public GameObject? doubleRewardBtn;
    public GameObject? closeBtn;
    public GameObject? claimBtn;
    public Animator? cheatAnim;
    public bool isClaim;
    public int rewardValue;

    private bool doubled;

    protected override void Start()
    {
        closeBtn?.SetActive(false);
        doubleRewardBtn?.SetActive(false);
        rewardValue = Open_Full_Chests(GeneralDataManager.GameData);

        // Paid in the frame the chests are emptied, so the record on disk never holds one without
        // the other, whatever happens to the popup or the game afterwards.
        GameManager.Increase_Coin(rewardValue);
        if (amount is not null)
        {
            amount.Value = "+ " + rewardValue.ToString(CultureInfo.InvariantCulture);
        }

        if (doubleRewardText is not null)
        {
            doubleRewardText.Value = "Get " + (2 * rewardValue).ToString(CultureInfo.InvariantCulture);
            // The button grows with its caption (the video icon sits at its left end).
            if (doubleRewardBtn?.Transform is RectTransform bg)
            {
                bg.SizeDelta = new Vector2(MathF.Max(bg.SizeDelta.X, doubleRewardText.PreferredWidth + DoubleTextMargin), bg.SizeDelta.Y);
            }
        }
    }

    /// <summary>
    /// Empties every full chest the record holds and returns their coins. A chest that is not full
    /// pays nothing and keeps its diamonds.
    /// </summary>
    public static int Open_Full_Chests(GeneralDataManager.Game_Data data)
    {
        var reward = 0;
        while (data.ChestValue >= GeneralRefrencesManager.Get_Home_Screen_Chest_max_value())
        {
            reward += GeneralRefrencesManager.Get_Home_Screen_Chest_Reward_value();
            data.ChestValue -= GeneralRefrencesManager.Get_Home_Screen_Chest_max_value();
            data.HomeScreenChestOpenCount++;
        }

        data.LastChestValue = 0;
        return reward;
    }

    public void On_Claim_Btn_Click()
    {
        if (isClaim)
        {
            return;
        }

        claimBtn?.SetActive(false);
        GameManager.Play_Button_Click_Sound();
        cheatAnim?.SetTrigger(OpenTrigger);
        Coin_Anim();
        isClaim = true;
    }

    /// <summary>The chest's coins fly to the home counter (they were paid when it opened).</summary>
    public void Coin_Anim()
    {
        var target = HomeScreenController.Inst?.coinIconRef?.Transform;
        if (target is not null && GameManager.Inst is { } gm)
        {
            gm.StartRoutine(GameManager.Give_Coin_With_Anim(0, target, Transform, 1.5f, Set_Double_Reward_Btn,
                () => HomeScreenController.Inst?.Play_Coin_Effect_Particle()));
        }
        else
        {
            Set_Double_Reward_Btn();
        }
    }

    public void Set_Double_Reward_Btn()
    {
        if (IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        closeBtn?.SetActive(true);
        doubleRewardBtn?.SetActive(!doubled && rewardValue > 0);
    }

    public void On_Double_Reward_Btn_Click() => DoubleReward.Ask(doubled, "HomeScreenChest");

    /// <summary>The video's reward: the chest's coins once more (never twice), then the popup closes.</summary>
    public void Give_Reward()
    {
        if (!DoubleReward.Take(this, ref doubled, doubleRewardBtn))
        {
            return;
        }

        var target = HomeScreenController.Inst?.coinIconRef?.Transform ?? Transform;
        if (GameManager.Inst is { } gm)
        {
            gm.StartRoutine(GameManager.Give_Coin_With_Anim(rewardValue, target, Transform, 0.1f, CloseThisPopup));
        }
    }

    public void On_Close_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        CloseThisPopup();
    }

    public void CloseThisPopup()
    {
        if (!IsDestroyed && !GameObject.IsDestroyPending)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        GeneralRefrencesManager.Inst?.No_Click_Panel_On_Off(false);
        if (HomeScreenController.Inst is { IsActiveAndEnabled: true } home)
        {
            home.Set_Chest_Text();
            home.Set_Text();
            home.Check_And_Play_ChestAnim();
        }

        if (GameManager.activePopUpObj == GameObject || GameManager.activePopup == Popups.HomeScreenChest)
        {
            GameManager.activePopup = Popups.Null;
        }
    }
}
