using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.UI;
using Quboria.Game.Hud;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.LevelComplete;

/// <summary>What the level-complete and daily-challenge-complete cards share: the stars, the coin pill, the free-coins video, Next and Home, the confetti.</summary>
public static class ResultPopupParts
{
    /// <summary>Three stars, the middle one higher (at <paramref name="middleY"/>) and larger, all empty until the rating fills them.</summary>
    public static List<GameObject> Stars(RectTransform card, PopupKit kit, float middleY, float sideY)
    {
        var empty = kit.Resources.LoadTexture("Icons/star-empty-128");
        var full = kit.Resources.LoadTexture("Icons/star-128");
        var stars = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 230f : 180f;
            var rt = UiFactory.Rect(card, "Star" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 230, i == 1 ? middleY : sideY), new Vector2(size, size));
            var img = rt.GameObject.AddComponent<Image>();
            img.Texture = empty;
            img.PreserveAspect = true;
            var view = rt.GameObject.AddComponent<StarView>();
            view.image = img;
            view.filled = full;
            stars.Add(rt.GameObject);
        }

        return stars;
    }

    /// <summary>The balance the popup pays into: its text, the coin icon coins fly to, and the icon's burst.</summary>
    public static (Text Text, GameObject Icon, ParticleSystem Effect) Coin_Pill(RectTransform parent, Vector2 at, float width, float iconX, FontAsset? font)
    {
        var pill = UiFactory.Rect(parent, "CoinPill", new Vector2(0.5f, 0.5f), at, new Vector2(width, 110));
        UiFactory.Image(pill, Palette.HudPill, 55);
        var icon = HudWidgets.Icon(pill, "coin", new Vector2(0f, 0.5f), new Vector2(iconX, 0), 120);
        var label = UiFactory.Stretch(pill, "Amount");
        label.AnchoredPosition = new Vector2(40, 0);
        var text = UiFactory.Title(label, "0", 60, font);
        return (text, icon.GameObject, ParticlePresets.Burst(icon.GameObject, Palette.Gold, 16, 100f, planar: true));
    }

    /// <summary>The "+60 Free" video button.</summary>
    public static Button Free_Coins(PopupFrame frame, float y, FontAsset? font, Action onClick)
    {
        var free = frame.Button("FreeCoinButton", new Vector2(0, y), 520, "+60  Free", font, Palette.HintFace, Palette.HintTop, Palette.HintEdge, onClick);
        UiFactory.Icon(free.Transform.Find("Face")!, "video", new Vector2(0f, 0.5f), new Vector2(70, 0), 96);
        return free;
    }

    /// <summary>Next and Home side by side, both unavailable until the popup says otherwise.</summary>
    public static List<Button> Next_And_Home(PopupFrame frame, float y, FontAsset? font, Action onNext, Action onHome)
    {
        var next = frame.Button("NextButton", new Vector2(90, y), 520, "Next", font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, onNext);
        var home = UiFactory.Button(frame.Card, "HomeButton", new Vector2(0.5f, 0.5f), new Vector2(-270, y), new Vector2(150, PopupFrame.ButtonHeight), "",
            font, Palette.UndoFace, Palette.UndoTop, Palette.UndoEdge, onHome);
        UiFactory.Icon(home.Transform.Find("Face")!, "home", new Vector2(0.5f, 0.5f), Vector2.Zero, 96);
        next.Interactable = false;
        home.Interactable = false;
        return [next, home];
    }

    /// <summary>
    /// A confetti cannon just outside the card, aimed up and inwards (the controller places it for the
    /// aspect); it sits right above the backdrop, so the confetti frames the card without covering it.
    /// </summary>
    public static RectTransform Cannon(RectTransform root, string name, float angle)
    {
        var rt = UiFactory.Rect(root, name, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(10, 10));
        rt.SetSiblingIndex(1);
        rt.LocalEulerAngles = new Vector3(0, 0, angle);
        ParticlePresets.Confetti(rt.GameObject, 420f, unit: 100f);
        return rt;
    }
}
