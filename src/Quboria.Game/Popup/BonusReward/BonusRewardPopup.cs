/*
 * Hands the game manager a builder for the bonus popup: card, chest picture, coin amount, double
 * button and close button, with the clicks going to the controller it adds. That controller fills
 * in the amount and pays it in its own Start.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Popup.Shared;

namespace Quboria.Game.Popup.BonusReward;

/// <summary>A bonus over the level-complete popup: coins at once, doubled by video.</summary>
public static class BonusRewardPopup
{
    public static void Register(GameManager gm, PopupKit kit) =>
        gm.boundsReward = new Template("BoundsReward", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "BoundsReward", "Bonus!", RewardCard.CardSize, font);
        var root = frame.Root.GameObject;
        // Kept inactive until the controller's fields are set, since its Start writes the amount
        // into coinText and doubleRewardBtnText and skips either one that is still null.
        root.SetActive(false);
        var c = root.AddComponent<BounsRewardPopUpController>();
        RewardCard.Prize(frame, kit, "chest-open", null, "Play", new Vector2(0, 170), 300);
        c.coinText = RewardCard.Amount(frame, font, new Vector2(0, -80));
        var (button, caption) = RewardCard.Double_Button(frame, font, new Vector2(0, -300), c.On_Double_Reward_Btn_Click);
        c.doubleRewardBtn = button.GameObject;
        c.doubleRewardBtnText = caption;
        frame.Close_Button(c.On_Close_Btn_Click);
        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }
}
