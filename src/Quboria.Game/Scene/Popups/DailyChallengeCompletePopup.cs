/*
 * Builds the daily challenge's result popup and registers it with the game manager. Register
 * stores a Template whose factory runs Build for the parent it is given, so nothing is created
 * until the template is used. Build keeps the root inactive while it fills the fields of
 * DailyChallengeComplete, connects the buttons and adds the "Open" clip, then activates it. From
 * there the clip's events call that component's methods by name, which is why the component and
 * the ClipPlayer sit on the same root.
 */
using System.Numerics;
using Quboria.Engine;
using Quboria.Engine.UI;

namespace Quboria.Game.Scene;

/// <summary>
/// The daily challenge's result: stars, the diamonds banked, free coins by video, Next and Home.
/// Its timeline plays the side confetti, banks the diamonds, then fills the stars; Next and Home
/// wait for the banking.
/// </summary>
public static class DailyChallengeCompletePopup
{
    /// <summary>
    /// ScoreAt must stay below StarsAt, or the stars would start filling before the diamonds are
    /// banked.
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
        // Inactive during the wiring, so that no component starts work with its fields still
        // empty.
        root.SetActive(false);
        var card = frame.Card;
        var c = root.AddComponent<DailyChallengeComplete>();

        var empty = kit.Resources.LoadTexture("Icons/star-empty-128");
        var full = kit.Resources.LoadTexture("Icons/star-128");
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: 230 wide at (0, 360), against 180 wide at
            // (-230, 320) and (230, 320), which leaves 25 units between neighbours.
            var size = i == 1 ? 230f : 180f;
            var rt = UiFactory.Rect(card, "Star" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 230, i == 1 ? 360 : 320), new Vector2(size, size));
            var img = rt.GameObject.AddComponent<Image>();
            // Each star starts with the empty picture; its StarView holds the full one for the
            // fill. The stars join the list from left to right.
            img.Texture = empty;
            img.PreserveAspect = true;
            var view = rt.GameObject.AddComponent<StarView>();
            view.image = img;
            view.filled = full;
            c.star.Add(rt.GameObject);
        }

        UiFactory.Icon(card, "trophy", new Vector2(0.5f, 0.5f), new Vector2(0, 130), 170);

        var pills = UiFactory.Rect(card, "Pills", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(760, 110));
        var gems = UiFactory.Rect(pills, "DiamondPill", new Vector2(0.5f, 0.5f), new Vector2(-180, 0), new Vector2(260, 110));
        UiFactory.Image(gems, Palette.HudPill, 55);
        // The icon is 120 in a pill 110 high, so it stands slightly proud of it, and the count is
        // shifted 40 to the right to make room.
        HudWidgets.Icon(gems, "diamond", new Vector2(0f, 0.5f), new Vector2(30, 0), 120);
        var gemLabel = UiFactory.Stretch(gems, "Count");
        gemLabel.AnchoredPosition = new Vector2(40, 0);
        c.diamondText = UiFactory.Title(gemLabel, "0", 60, font);

        var coins = UiFactory.Rect(pills, "CoinPill", new Vector2(0.5f, 0.5f), new Vector2(180, 0), new Vector2(260, 110));
        UiFactory.Image(coins, Palette.HudPill, 55);
        var coinIcon = HudWidgets.Icon(coins, "coin", new Vector2(0f, 0.5f), new Vector2(30, 0), 120);
        c.coinIconPos = coinIcon.GameObject;
        var coinLabel = UiFactory.Stretch(coins, "Amount");
        coinLabel.AnchoredPosition = new Vector2(40, 0);
        c.coinText = UiFactory.Title(coinLabel, "0", 60, font);
        c.coinEffect = ParticlePresets.Burst(coinIcon.GameObject, Palette.Gold, 16, 100f, planar: true);

        // The 60 is only label text; nothing here passes the amount to the component, so the two
        // must be kept in step by hand.
        var free = frame.Button("FreeCoinButton", new Vector2(0, -230), 520, "+60  Free", font, Palette.HintFace, Palette.HintTop, Palette.HintEdge,
            c.On_Get_Free_Coin_Btn_Click);
        // Relies on the button having a child named "Face"; the "!" only quiets the compiler and
        // does not check for null.
        UiFactory.Icon(free.Transform.Find("Face")!, "video", new Vector2(0f, 0.5f), new Vector2(70, 0), 96);
        c.freeCoinBtn = free.GameObject;

        var next = frame.Button("NextButton", new Vector2(90, -420), 520, "Next", font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, c.On_Next_Btn_Click);
        // Uses the frame's button height to line up with Next. Home spans x = -345 to -195 and
        // Next -170 to 430, a gap of 25.
        var home = UiFactory.Button(card, "HomeButton", new Vector2(0.5f, 0.5f), new Vector2(-270, -420), new Vector2(150, PopupFrame.ButtonHeight), "",
            font, Palette.UndoFace, Palette.UndoTop, Palette.UndoEdge, c.On_Home_Btn_Click);
        UiFactory.Icon(home.Transform.Find("Face")!, "home", new Vector2(0.5f, 0.5f), Vector2.Zero, 96);
        // Both start disabled and are listed for the component to release. Another button that
        // leaves the popup belongs in this array too, or it could be tapped before the banking.
        foreach (var b in new[] { next, home })
        {
            b.Interactable = false;
            c.waitingButtons.Add(b);
        }

        c.leftParticle = Cannon(frame.Root, "LeftParticle", -28f);
        c.rightParticle = Cannon(frame.Root, "RightParticle", 28f);

        var player = root.AddComponent<ClipPlayer>();
        // The order in time is confetti at 0.2, score at 0.35, stars at 0.6. Using nameof makes a
        // renamed handler a compile error instead of a lost event.
        player.AddClip(AnimationClip.Build("Open", PopupFrame.Open_Tween)
            .Event(0.2f, nameof(DailyChallengeComplete.Play_Particle_System))
            .Event(ScoreAt, nameof(DailyChallengeComplete.Increase_Score_Anim))
            .Event(StarsAt, nameof(DailyChallengeComplete.Star_Fill_Anim)));
        root.SetActive(true);
        return root;
    }

    private static RectTransform Cannon(RectTransform root, string name, float angle)
    {
        // Placed on the root, not the card. Both cannons get the same anchor, 30% up the middle,
        // and differ here only in name and tilt.
        var rt = UiFactory.Rect(root, name, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(10, 10));
        rt.LocalEulerAngles = new Vector3(0, 0, angle);
        ParticlePresets.Confetti(rt.GameObject, 420f, unit: 100f);
        return rt;
    }
}
