using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.Hud;
using Quboria.Game.Meta;

namespace Quboria.Game.Scene;

/// <summary>
/// The hub's ways in and out, around the Play button: shop and settings under the balances, themes
/// and more games in the bottom corners (anchored to the safe area's edges), and the chest's progress
/// above the logo and the daily challenge under Play in the home column, which shrinks as one on a
/// short window so nothing overlaps in any window shape.
/// </summary>
public static class HomeHubBuilder
{
    private const float CornerButton = 130f;
    private const float BottomButton = 170f;
    private static readonly Color ChallengeFace = Color.Hex("#FF9A3D");
    private static readonly Color ChallengeTop = Color.Hex("#FFC27A");
    private static readonly Color ChallengeEdge = Color.Hex("#D8651C");
    private static readonly Color ThemeFace = Color.Hex("#B68CFF");
    private static readonly Color ThemeTop = Color.Hex("#D9C2FF");
    private static readonly Color ThemeEdge = Color.Hex("#7A4FD6");

    /// <summary>Adds the hub's controls: corner buttons on <paramref name="safe"/>, the chest bar and the challenge in the home column <paramref name="stack"/>.</summary>
    public static void Build(RectTransform safe, RectTransform stack, FontAsset? font, HomeScreenController c)
    {
        if (c.coinIconRef is not null)
        {
            c.coinEffect = ParticlePresets.Burst(c.coinIconRef, Palette.Gold, 16, 100f, planar: true);
        }

        Corner_Buttons(safe, c);
        Daily_Challenge(stack, font, c);
        Chest(stack, font, c);
        Bottom_Row(safe, font, c);
    }

    // Shop under the coins, settings under the diamonds.
    private static void Corner_Buttons(RectTransform safe, HomeScreenController c)
    {
        HudWidgets.IconButton(safe, "ShopButton", new Vector2(0.04f, 1f), new Vector2(CornerButton / 2, -230), CornerButton, "shop",
            Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, c.On_Shop_Btn_Click);
        HudWidgets.IconButton(safe, "SettingButton", new Vector2(0.96f, 1f), new Vector2(-CornerButton / 2, -230), CornerButton, "gear",
            Palette.UndoFace, Palette.UndoTop, Palette.UndoEdge, c.On_Setting_Btn_Click);
    }

    private static void Daily_Challenge(RectTransform column, FontAsset? font, HomeScreenController c)
    {
        var button = UiFactory.Button(column, "DailyChallengeButton", new Vector2(0.5f, 0.5f), new Vector2(0, -580), new Vector2(560, 150), "",
            font, ChallengeFace, ChallengeTop, ChallengeEdge, c.DailyChallenge_Btn_Click);
        var face = button.Transform.Find("Face")!;
        UiFactory.Icon(face, "calendar", new Vector2(0f, 0.5f), new Vector2(80, 4), 110);
        var caption = UiFactory.Stretch(face, "ChallengeText");
        caption.AnchoredPosition = new Vector2(50, 0);
        c.dailyChallengeTxt = UiFactory.Title(caption, HomeScreenController.ChallengeCaption, HomeScreenController.CaptionSize, font);
        c.dailyChallengeButton = button;
    }

    // The chest's progress bar with its count; a full chest shakes and opens on a tap.
    private static void Chest(RectTransform column, FontAsset? font, HomeScreenController c)
    {
        var row = UiFactory.Rect(column, "ChestRow", new Vector2(0.5f, 0.5f), new Vector2(0, 590), new Vector2(600, 140));
        var track = UiFactory.Rect(row, "ChestSlider", new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(440, 76));
        UiFactory.Image(track, Palette.BarTrack, 38);
        var area = UiFactory.Stretch(track, "FillArea");
        area.SizeDelta = new Vector2(-14, -14);
        var fill = UiFactory.Stretch(area, "Fill");
        UiFactory.Image(fill, Palette.BarFill, 25, Palette.BarFillTop);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.MaxValue = 500;
        slider.FillRect = fill;
        c.chestSlider = slider;
        var label = UiFactory.Stretch(track, "ChestText");
        c.chestText = UiFactory.Title(label, "0/500", HudHeaderBuilder.SmallText, font);

        var chest = UiFactory.Rect(row, "ChestButton", new Vector2(0.5f, 0.5f), new Vector2(220, 8), new Vector2(160, 160));
        var img = chest.GameObject.AddComponent<Image>();
        img.Texture = column.GameObject.World.Services.Resources.LoadTexture("Icons/chest-128");
        img.PreserveAspect = true;
        img.RaycastTarget = true;
        var button = chest.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick += c.On_Star_Chest_Btn_Click;
        c.chestButton = button;

        var player = chest.GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(AnimationClip.Build("ChestShake", go => Tweens.Sequence()
                .Append(Tweens.PunchScale(go.Transform, new Vector3(0.18f, 0.18f, 0), 0.5f, 5, 0.6f))
                .Append(Tweens.PunchRotation(go.Transform, new Vector3(0, 0, 12), 0.5f, 8, 0.5f))
                .AppendInterval(0.6f))
            .Looping());
        c.chestAnim = player;
    }

    // Themes (with its wobble) and more games in the bottom corners, clear of Play in any window shape.
    private static void Bottom_Row(RectTransform safe, FontAsset? font, HomeScreenController c)
    {
        // No icon: the theme button's face shows swatches of the themes instead.
        var (themes, themesFace) = HudWidgets.IconButton(safe, "ThemeButton", new Vector2(0.06f, 0f), new Vector2(BottomButton / 2, 170), BottomButton, null,
            ThemeFace, ThemeTop, ThemeEdge, c.On_Theme_Btn_Click);
        Swatches(themesFace);
        Caption(themes.Transform, "Themes", font, TextAnchor.MiddleCenter);
        c.themeBtn = (RectTransform)themes.Transform;

        var (more, _) = HudWidgets.IconButton(safe, "MoreGamesButton", new Vector2(0.94f, 0f), new Vector2(-BottomButton / 2, 170), BottomButton, "star",
            Palette.HintFace, Palette.HintTop, Palette.HintEdge, c.On_More_Games_Btn_Click);
        // Wider than its button: it ends at the button's outer edge instead of running off the window.
        Caption(more.Transform, "More Games", font, TextAnchor.MiddleRight);
    }

    // Four theme colours on the theme button's face.
    private static void Swatches(Transform face)
    {
        var colours = new[] { ThemeTable.All[0].Header, ThemeTable.All[1].Header, ThemeTable.All[2].Header, ThemeTable.All[3].Header };
        for (var i = 0; i < colours.Length; i++)
        {
            var at = new Vector2(((i % 2) - 0.5f) * 62, ((i / 2) - 0.5f) * -62);
            var dot = UiFactory.Rect(face, "Swatch" + i, new Vector2(0.5f, 0.5f), at, new Vector2(54, 54));
            UiFactory.Image(dot, colours[i], 16, Color.Lerp(colours[i], Color.White, 0.35f));
        }
    }

    private static void Caption(Transform button, string text, FontAsset? font, TextAnchor align)
    {
        const float width = 320;
        var x = align == TextAnchor.MiddleRight ? (BottomButton - width) / 2 + 12 : 0;
        var rt = UiFactory.Rect(button, "Label", new Vector2(0.5f, 0f), new Vector2(x, -44), new Vector2(width, 70));
        UiFactory.Title(rt, text, HudHeaderBuilder.SmallText, font).Alignment = align;
    }
}
