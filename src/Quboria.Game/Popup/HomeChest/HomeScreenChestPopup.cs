/*
 * Builds the popup for a full chest and registers it as a template. Register only stores the
 * builder; each run of Build assembles a new card under the given parent and hands its parts to a
 * HomeScreenChestController, whose click handlers drive the buttons.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.HomeChest;

/// <summary>The full chest opened from the home screen: Claim opens it and flies its coins; a video doubles them.</summary>
public static class HomeScreenChestPopup
{
    public static void Register(GameManager gm, PopupKit kit) =>
        gm.homeScreenChest = new Template("HomeScreenChest", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "HomeScreenChest", "Chest Full!", RewardCard.CardSize, font);
        var root = frame.Root.GameObject;
        // Kept inactive until the controller has its fields and the opening is added, so the popup
        // comes to life complete.
        root.SetActive(false);
        var c = root.AddComponent<HomeScreenChestController>();
        var (_, anim) = RewardCard.Prize(frame, kit, "chest", "chest-open", "Open", new Vector2(0, 170), 320);
        c.cheatAnim = anim;
        c.amount = RewardCard.Amount(frame, font, new Vector2(0, -80));
        var claim = frame.Button("ClaimButton", new Vector2(0, -300), 520, "Claim", font, Palette.HintFace, Palette.HintTop, Palette.HintEdge, c.On_Claim_Btn_Click);
        c.claimBtn = claim.GameObject;
        // Given the same position as Claim, (0, -300), so the two overlap if both are active.
        var (button, caption) = RewardCard.Double_Button(frame, font, new Vector2(0, -300), c.On_Double_Reward_Btn_Click);
        c.doubleRewardBtn = button.GameObject;
        c.doubleRewardText = caption;
        c.closeBtn = frame.Close_Button(c.On_Close_Btn_Click).GameObject;
        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }
}
