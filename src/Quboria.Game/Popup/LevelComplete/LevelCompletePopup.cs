using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Rendering;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;
using Quboria.Game.Ui;

namespace Quboria.Game.Popup.LevelComplete;

/// <summary>
/// The two level-complete templates: the plain one and the one whose chest opens. Their opening
/// timeline calls the diamond count before the chest fill, then the stars; Next and Home stay
/// unavailable until the fill has finished and the level has advanced.
/// </summary>
public static class LevelCompletePopup
{
    public const float ScoreAt = 0.35f;
    public const float SliderAt = 0.6f;
    public const float StarsAt = 0.75f;
    private static readonly Vector2 CardSize = new(900, 1240);

    public static void Register(GameManager gm, PopupKit kit)
    {
        gm.levelComplete = new Template("LevelComplete", parent => Build(parent, kit, withChest: false));
        gm.levelCompleteChest = new Template("LevelCompleteOpenChest", parent => Build(parent, kit, withChest: true));
    }

    private static GameObject Build(Transform parent, PopupKit kit, bool withChest)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, withChest ? "LevelCompleteOpenChest" : "LevelComplete", "Level Complete!", CardSize, font);
        var root = frame.Root.GameObject;
        root.SetActive(false);
        var card = frame.Card;
        var c = root.AddComponent<LevelCompletePopUpController>();

        c.star.AddRange(ResultPopupParts.Stars(card, kit, 400, 360));

        // This level's diamonds, counted up and then poured into the chest.
        var pill = UiFactory.Rect(card, "DiamondPill", new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(300, 110));
        UiFactory.Image(pill, Palette.HudPill, 55);
        var gem = UiFactory.Icon(pill, "diamond", new Vector2(0f, 0.5f), new Vector2(40, 0), 130) ?? UiFactory.DiamondIcon(pill, new Vector2(0f, 0.5f), new Vector2(40, 0), 120);
        c.diamondPos = gem.GameObject;
        var count = UiFactory.Stretch(pill, "Count");
        count.AnchoredPosition = new Vector2(40, 0);
        c.diamondText = UiFactory.Title(count, "0", 64, font);

        // The chest bar: the fill is the chest before this level, then after it.
        var bar = UiFactory.Rect(card, "ChestBar", new Vector2(0.5f, 0.5f), new Vector2(-60, 20), new Vector2(560, 64));
        UiFactory.Image(bar, Palette.BarTrack, 32);
        var fill = UiFactory.Stretch(bar, "Fill");
        fill.SizeDelta = new Vector2(-14, -14);
        c.giftBox = UiFactory.Image(fill, Palette.BarFill, 25, Palette.BarFillTop);
        c.giftBox.FillMethod = FillMethod.Horizontal;
        c.giftBox.FillAmount = 0f;
        var chestSize = withChest ? 230f : 170f;
        var chest = UiFactory.Rect(card, "chestPos", new Vector2(0.5f, 0.5f), new Vector2(300, withChest ? 50 : 30), new Vector2(chestSize, chestSize));
        var chestImg = chest.GameObject.AddComponent<Image>();
        chestImg.Texture = kit.Resources.LoadTexture("Icons/chest-128");
        chestImg.PreserveAspect = true;
        c.chestPos = chest.GameObject;
        if (withChest)
        {
            Add_Chest_Opening(chest, chestImg, kit.Resources.LoadTexture("Icons/chest-open-128"), c);
        }

        // The balance the chest and the video pay into.
        (c.coinText, c.coinIconPos, c.coinEffect) = ResultPopupParts.Coin_Pill(card, new Vector2(0, -150), 300, 40, font);
        c.freeCoinBtn = ResultPopupParts.Free_Coins(frame, -320, font, c.On_Get_Free_Coin_Btn_Click).GameObject;
        c.waitingButtons.AddRange(ResultPopupParts.Next_And_Home(frame, -500, font, c.On_Next_Btn_Click, c.On_Home_Btn_Click));

        // Once the video has paid, its button goes and the card closes up around it.
        var gap = card.GameObject.AddComponent<CloseCardGap>();
        gap.row = c.freeCoinBtn;
        gap.height = 180f;

        c.diamond = HudPickupTemplates.Diamond();
        c.leftParticle = ResultPopupParts.Cannon(frame.Root, "LeftParticle", -28f);
        c.rightParticle = ResultPopupParts.Cannon(frame.Root, "RightParticle", 28f);

        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(AnimationClip.Build("Open", go =>
            {
                var seq = PopupFrame.Open_Tween(go);
                seq.InsertCallback(0.2f, () => c.leftParticle?.GetComponent<ParticleSystem>()?.Play());
                seq.InsertCallback(0.2f, () => c.rightParticle?.GetComponent<ParticleSystem>()?.Play());
                return seq;
            })
            .Event(0.2f, nameof(LevelCompletePopUpController.Play_Particle_System))
            .Event(ScoreAt, nameof(LevelCompletePopUpController.Increase_Score_Anim))
            .Event(SliderAt, nameof(LevelCompletePopUpController.Slider_Anim))
            .Event(StarsAt, nameof(LevelCompletePopUpController.Star_Fill_Anim)));
        root.SetActive(true);
        return root;
    }

    // The lid opens with a bounce; the clip tells the chest when the coins may fly.
    private static void Add_Chest_Opening(RectTransform chest, Image image, Texture? open, LevelCompletePopUpController c)
    {
        var anim = chest.GameObject.AddComponent<GeneralAnimation>();
        anim.popup = c;
        var player = chest.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(AnimationClip.Build("ChestOpen", go =>
            {
                var seq = Tweens.Sequence();
                seq.Append(Tweens.PunchScale(go.Transform, new Vector3(0.35f, 0.35f, 0), 0.5f, 6, 0.6f));
                seq.InsertCallback(0.15f, () => image.Texture = open ?? image.Texture);
                return seq;
            })
            .Event(0.2f, nameof(GeneralAnimation.Level_Complete_Chest_Open)));
        c.chestOpenAnim = player;
    }
}
