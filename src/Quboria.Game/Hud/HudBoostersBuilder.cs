using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.Scene;

namespace Quboria.Game.Hud;

/// <summary>
/// The bottom of the game screen: the hint and undo buttons with their price badges, and the
/// test-mode next button.
/// </summary>
public static class HudBoostersBuilder
{
    public const float BadgeHeight = 64f;

    /// <summary>Builds the bottom bar into <paramref name="safe"/>; returns it (it slides in).</summary>
    public static RectTransform Build(RectTransform safe, FontAsset? font, GamePlayUIController ui)
    {
        var bottom = UiFactory.Rect(safe, "Bottom", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 340), new Vector2(0.5f, 0f));
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, 0f);

        var (hint, _) = HudWidgets.IconButton(bottom, "HintButton", new Vector2(0.5f, 0f), new Vector2(-HudLayout.BoosterButtonX, HudLayout.BoosterButtonY), HudLayout.BoosterButtonSize, "hint",
            Palette.HintFace, Palette.HintTop, Palette.HintEdge, ui.On_Hint_Btn_Click);
        (ui.hintAmount, ui.hintCoinIcon, ui.hintAdIcon) = Badge(hint.Transform, font);

        var (undo, undoFace) = HudWidgets.IconButton(bottom, "UndoButton", new Vector2(0.5f, 0f), new Vector2(HudLayout.BoosterButtonX, HudLayout.BoosterButtonY), HudLayout.BoosterButtonSize, "undo",
            Palette.UndoFace, Palette.UndoTop, Palette.UndoEdge, ui.On_Undo_Btn_Click);
        (ui.undoAmount, ui.undoCoinIcon, ui.undoAdIcon) = Badge(undo.Transform, font);

        // The cover drains away after a paid undo and blocks the button while it shows.
        var cover = UiFactory.Stretch(undoFace, "UndoCover");
        var img = UiFactory.Image(cover, Palette.Cover, HudLayout.BoosterButtonSize * 0.28f);
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0f;
        ui.undoImage = img;

        var next = UiFactory.Button(bottom, "NextLevelButton", new Vector2(0.5f, 0f), new Vector2(0, HudLayout.BoosterButtonY), new Vector2(250, 120),
            "Next", font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, ui.On_Next_Btn_Click);
        next.GameObject.SetActive(false);
        ui.tempNextLevelBtn = next.GameObject;
        return bottom;
    }

    // A price badge under a booster: the price with a coin, or "Ad" with a video icon.
    private static (Text Amount, GameObject CoinIcon, GameObject AdIcon) Badge(Transform button, FontAsset? font)
    {
        var badge = UiFactory.Rect(button, "Price", new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(170, BadgeHeight));
        UiFactory.Image(badge, Palette.HudBadge, BadgeHeight / 2);
        var at = new Vector2(BadgeHeight * 0.35f, 0);
        var coin = HudWidgets.Icon(badge, "coin", new Vector2(0f, 0.5f), at, BadgeHeight * 0.95f);
        var video = HudWidgets.Icon(badge, "video", new Vector2(0f, 0.5f), at, BadgeHeight * 0.95f);
        video.GameObject.SetActive(false);
        var label = UiFactory.Stretch(badge, "Amount");
        label.AnchoredPosition = new Vector2(BadgeHeight * 0.3f, 0);
        var amount = UiFactory.Title(label, "0", HudHeaderBuilder.SmallText, font);
        return (amount, coin.GameObject, video.GameObject);
    }
}
