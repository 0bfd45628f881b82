/*
 * Lays out the card for a finished daily challenge and wires it to a DailyChallengeComplete
 * component on the same root. Register stores the builder as a template; Build fills the
 * component's fields while the root is inactive, then activates it. From there the Open clip calls
 * the component's methods by name.
 */
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.LevelComplete;

/// <summary>
/// The daily challenge's result: stars, the diamonds banked, free coins by video, Next and Home.
/// Its timeline plays the side confetti, banks the diamonds, then fills the stars; Next and Home
/// wait for the banking.
/// </summary>
public static class DailyChallengeCompletePopup
{
    /// <summary>
    /// The count runs 0.15 s, so it ends at about 0.5, before the stars start at 0.6.
    /// </summary>
    public const float ScoreAt = 0.35f;
    public const float StarsAt = 0.6f;
    private static readonly Vector2 CardSize = new(900, 1160);

    public static void Register(GameManager gm, PopupKit kit) =>
        gm.dailyChallengeComplete = new Template("DailyChallengeComplete", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "DailyChallengeComplete", "Challenge Done!", CardSize, font);
        var root = frame.Root.GameObject;
        // Awake places the two cannons, so it must not run before leftParticle and rightParticle
        // are set below; with null fields they would stay at x = 0.
        root.SetActive(false);
        var card = frame.Card;
        var c = root.AddComponent<DailyChallengeComplete>();

        c.star.AddRange(ResultPopupParts.Stars(card, kit, 360, 320));

        UiFactory.Icon(card, "trophy", new Vector2(0.5f, 0.5f), new Vector2(0, 130), 170);

        var pills = UiFactory.Rect(card, "Pills", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(760, 110));
        var gems = UiFactory.Rect(pills, "DiamondPill", new Vector2(0.5f, 0.5f), new Vector2(-180, 0), new Vector2(260, 110));
        UiFactory.Image(gems, Palette.HudPill, 55);
        HudWidgets.Icon(gems, "diamond", new Vector2(0f, 0.5f), new Vector2(30, 0), 120);
        var gemLabel = UiFactory.Stretch(gems, "Count");
        gemLabel.AnchoredPosition = new Vector2(40, 0);
        c.diamondText = UiFactory.Title(gemLabel, "0", 60, font);

        (c.coinText, c.coinIconPos, c.coinEffect) = ResultPopupParts.Coin_Pill(pills, new Vector2(180, 0), 260, 30, font);
        c.freeCoinBtn = ResultPopupParts.Free_Coins(frame, -230, font, c.On_Get_Free_Coin_Btn_Click).GameObject;
        // Both start disabled, and Increase_Score_Anim enables just the buttons in this list.
        c.waitingButtons.AddRange(ResultPopupParts.Next_And_Home(frame, -420, font, c.On_Next_Btn_Click, c.On_Home_Btn_Click));

        // Mirrored tilts; Awake then moves the pair 100 beyond the canvas edges, x = -640 and 640
        // for a width of 1080.
        c.leftParticle = ResultPopupParts.Cannon(frame.Root, "LeftParticle", -28f);
        c.rightParticle = ResultPopupParts.Cannon(frame.Root, "RightParticle", 28f);

        var player = root.AddComponent<ClipPlayer>();
        // The ScoreAt event is essential: until Increase_Score_Anim has run, Leave ignores Next
        // and Home.
        player.AddClip(AnimationClip.Build("Open", PopupFrame.Open_Tween)
            .Event(0.2f, nameof(DailyChallengeComplete.Play_Particle_System))
            .Event(ScoreAt, nameof(DailyChallengeComplete.Increase_Score_Anim))
            .Event(StarsAt, nameof(DailyChallengeComplete.Star_Fill_Anim)));
        root.SetActive(true);
        return root;
    }
}
