/*
 * Builds the object tree that popups share and the tween that opens it. Build lays out root,
 * backdrop, card and ribbon and returns a frame; the instance methods then add buttons, text lines
 * and switches to Card, placed from its centre, or from its top-right corner for the close button.
 * Add_Plain_Opening attaches a clip made from Open_Tween, which finds the backdrop and card again
 * by their names. Child names are therefore a contract between the building code and the code that
 * animates or restyles it.
 */
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.Scene;
using Quboria.Game.Ui;

namespace Quboria.Game.Popup.Shared;

/// <summary>
/// The shared look of a popup: a dimmed backdrop that swallows taps, a rounded card that scales in
/// with an overshoot, and a title ribbon. Builders add their content to <see cref="Card"/>.
/// </summary>
public sealed class PopupFrame
{
    public const float OpenSeconds = 0.32f;
    public const float ButtonHeight = 150f;

    private PopupFrame(RectTransform root, RectTransform card, Text title)
    {
        Root = root;
        Card = card;
        Title = title;
    }

    public RectTransform Root { get; }

    public RectTransform Card { get; }

    public Text Title { get; }

    public static readonly Color CardFace = Color.Hex("#FFF8EC");
    public static readonly Color CardTop = Color.Hex("#FFFFFF");
    public static readonly Color CardEdge = Color.Hex("#D9CBB4");
    public static readonly Color Ribbon = Color.Hex("#7F6BFF");
    public static readonly Color RibbonTop = Color.Hex("#A898FF");
    public static readonly Color RibbonEdge = Color.Hex("#4E3DC2");
    public static readonly Color Body = Color.Hex("#4A3F7A");
    public static readonly Color Red = Color.Hex("#FF5C6C");
    public static readonly Color RedTop = Color.Hex("#FF95A0");
    public static readonly Color RedEdge = Color.Hex("#C23345");

    /// <summary>A popup root with its backdrop, card and title.</summary>
    public static PopupFrame Build(Transform parent, string name, string title, Vector2 cardSize, FontAsset? font)
    {
        var root = UiFactory.Stretch(parent, name);
        UiFactory.Image(UiFactory.Stretch(root, "Backdrop"), Palette.Dim, 0, null, raycast: true);
        // The card sits inside this extra layer, and Open_Tween looks it up by the path
        // "Fit/Card". Renaming or flattening either level would drop the scale-in without an
        // error.
        var fit = UiFactory.Stretch(root, "Fit");
        var card = UiFactory.Rect(fit, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        var fitter = fit.GameObject.AddComponent<FitCardToScreen>();
        fitter.card = card;
        var lip = UiFactory.Stretch(card, "Lip");
        // Moved 16 down, so only a strip of the edge colour shows below the face that is added
        // over it, which gives the card its thickness.
        lip.AnchoredPosition = new Vector2(0, -16);
        UiFactory.Image(lip, CardEdge, Palette.RadiusLarge);
        UiFactory.Image(UiFactory.Stretch(card, "Face"), CardFace, Palette.RadiusLarge, CardTop, raycast: true);

        // Hangs from the card's top edge at 82 percent of its width: a card 860 wide gets a ribbon
        // of 705.2.
        var ribbon = UiFactory.Rect(card, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(cardSize.X * 0.82f, 150));
        var ribbonLip = UiFactory.Stretch(ribbon, "Lip");
        ribbonLip.AnchoredPosition = new Vector2(0, -10);
        UiFactory.Image(ribbonLip, RibbonEdge, Palette.RadiusMedium);
        UiFactory.Image(UiFactory.Stretch(ribbon, "Face"), Ribbon, Palette.RadiusMedium, RibbonTop);
        var label = UiFactory.Stretch(ribbon, "Title");
        // On a stretched rect the size is relative to the parent, so the title is 60 narrower and
        // 10 lower in height than the ribbon, keeping text off the rounded ends.
        label.SizeDelta = new Vector2(-60, -10);
        var text = UiFactory.Title(label, title, 84, font);
        // A long title shrinks from 84 towards the minimum of 40 to fit the ribbon.
        text.BestFit = true;
        text.MinSize = 40;
        return new PopupFrame(root, card, text);
    }

    /// <summary>The card pops in with an overshoot while the backdrop fades in.</summary>
    public static Sequence Open_Tween(GameObject popup)
    {
        var card = popup.Transform.Find("Fit/Card");
        var seq = Tweens.Sequence();
        if (card is not null)
        {
            // The small start size is set straight away rather than by the tween, so the card
            // isn't seen at full size before the scaling begins.
            card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            seq.Append(Tweens.Scale(card, Vector3.One, OpenSeconds).SetEase(Ease.OutBack));
        }

        if (popup.Transform.Find("Backdrop")?.GameObject.GetComponent<Image>() is { } dim)
        {
            // The built alpha must be read before it is cleared, as it is the fade's target; read
            // afterwards, the backdrop would fade from 0 to 0 and stay invisible.
            var to = dim.Color.A;
            dim.Color = dim.Color.WithAlpha(0f);
            // Joined to run beside the scaling, and shorter: 0.32 × 0.8 = 0.256 seconds, so the
            // backdrop is settled before the card is.
            seq.Join(Tweens.Fade(dim, to, OpenSeconds * 0.8f));
        }

        return seq;
    }

    /// <summary>A plain opening timeline: the card pops in; nothing else is called.</summary>
    public static void Add_Plain_Opening(GameObject popup)
    {
        var player = popup.AddComponent<ClipPlayer>();
        // Open_Tween is passed as a method and not run here, so its start values are applied when
        // the clip builds its sequence.
        player.AddClip(AnimationClip.Build("Open", Open_Tween));
    }

    /// <summary>A wide coloured button on the card.</summary>
    public Button Button(string name, Vector2 position, float width, string caption, FontAsset? font, Color face, Color top, Color edge, Action onClick) =>
        UiFactory.Button(Card, name, new Vector2(0.5f, 0.5f), position, new Vector2(width, ButtonHeight), caption, font, face, top, edge, onClick);

    /// <summary>A body line on the card.</summary>
    public Text Line(string name, Vector2 position, Vector2 size, string text, float fontSize, FontAsset? font)
    {
        var rt = UiFactory.Rect(Card, name, new Vector2(0.5f, 0.5f), position, size);
        var t = UiFactory.Label(rt, text, fontSize, Body, font);
        // Longer text shrinks to fit the given size, down to 24.
        t.BestFit = true;
        t.MinSize = 24;
        return t;
    }

    /// <summary>A round close button at the card's top-right corner.</summary>
    public Button Close_Button(Action onClick)
    {
        var rt = UiFactory.Rect(Card, "CloseButton", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(120, 120));
        var img = UiFactory.Image(rt, Red, 60, RedTop, raycast: true);
        // When no icon comes back, a plain letter X is drawn instead, so the button can still be
        // recognised.
        if (UiFactory.Icon(rt, "close", new Vector2(0.5f, 0.5f), Vector2.Zero, 70) is null)
        {
            UiFactory.Title(UiFactory.Stretch(rt, "X"), "X", 64, null);
        }

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick += onClick;
        return button;
    }

    /// <summary>A round switch button with an icon; returns the button and the image that shows on or off.</summary>
    public (Button Button, Image State) Switch(string name, string icon, Vector2 position, Action onClick)
    {
        var rt = UiFactory.Rect(Card, name, new Vector2(0.5f, 0.5f), position, new Vector2(170, 170));
        // One image serves as tap target and as state display: the caller gets it back and
        // recolours it through SwitchLook, so this green is only the starting look.
        var face = UiFactory.Image(rt, Palette.PlayGreen, 85, Palette.PlayGreenTop, raycast: true);
        UiFactory.Icon(rt, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 110);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick += onClick;
        return (button, face);
    }
}
