using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Popup.Shared;

namespace Quboria.Game.Popup.DailyReward;

/// <summary>The gift of a new day: the gift box bursts, the coins fly home; a video doubles them.</summary>
public static class DailyRewardPopup
{
    public static void Register(GameManager gm, PopupKit kit) =>
        gm.dailyReward = new Template("DailyReward", parent => Build(parent, kit));

    // The gift's halo, bobbing, stays clear of the line above and the amount below.
    private const float PrizeSize = 250f;

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "DailyReward", "Daily Reward", RewardCard.CardSize, font);
        var root = frame.Root.GameObject;
        root.SetActive(false);
        var c = root.AddComponent<DailyRewardPopUpController>();
        frame.Line("Subtitle", new Vector2(0, 345), new Vector2(700, 80), "A gift for coming back today!", 48, font);
        var (_, anim) = RewardCard.Prize(frame, kit, "gift", null, "Play", new Vector2(0, 110), PrizeSize);
        c.boxAnim = anim;
        c.Amount = RewardCard.Amount(frame, font, new Vector2(0, -155));
        var (button, caption) = RewardCard.Double_Button(frame, font, new Vector2(0, -345), c.On_Double_Reward_Btn_Click);
        c.doubleRewardBtn = button.GameObject;
        c.doubleRewardText = caption;
        frame.Close_Button(c.On_Close_Btn_Click);
        c.CoinParent = frame.Card;
        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }
}
