/*
 * Supplies the parts that reward popups put on a shared PopupFrame. Prize builds the picture with
 * an animator that bobs until the caller fires the named trigger, then plays a burst and swaps the
 * texture. Amount and Double_Button return text widgets with placeholder values, which the caller
 * is expected to overwrite with the real numbers.
 */
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.Hud;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.Shared;

/// <summary>The pieces the three reward popups share: a big prize picture, the amount, and the double-by-video button.</summary>
public static class RewardCard
{
    public static readonly Vector2 CardSize = new(860, 1040);

    /// <summary>A prize picture on the card with an animator whose trigger <paramref name="trigger"/> bursts it open.</summary>
    public static (RectTransform Prize, Animator Anim) Prize(PopupFrame frame, PopupKit kit, string closed, string? open, string trigger, Vector2 at, float size)
    {
        var rt = UiFactory.Rect(frame.Card, "Prize", new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        var glow = UiFactory.Rect(rt, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 1.3f, size * 1.3f));
        // The radius is half of the glow's side, so it is a circle at every size: for 300 the side
        // is 390 and the radius 195.
        UiFactory.Image(glow, Palette.BarFillTop.WithAlpha(0.55f), size * 0.65f);
        var img = UiFactory.Stretch(rt, "Picture").GameObject.AddComponent<Image>();
        img.Texture = kit.Resources.LoadTexture("Icons/" + closed + "-128");
        img.PreserveAspect = true;
        // Without an open picture this stays null, and the burst below keeps the closed texture.
        var openTexture = open is null ? null : kit.Resources.LoadTexture("Icons/" + open + "-128");
        var anim = rt.GameObject.AddComponent<Animator>();
        // One bob takes 1.2 seconds and ends at scale 1, where the next begins, so the loop has no
        // visible jump.
        anim.AddState("Idle", AnimationClip.Build("Bob", g => Tweens.Sequence()
                .Append(Tweens.Scale(g.Transform, 1.06f, 0.6f).SetEase(Ease.InOutQuad))
                .Append(Tweens.Scale(g.Transform, 1f, 0.6f).SetEase(Ease.InOutQuad)))
            .Looping());
        anim.AddState(trigger, AnimationClip.Build(trigger, g =>
        {
            var seq = Tweens.Sequence();
            seq.Append(Tweens.PunchScale(g.Transform, new Vector3(0.35f, 0.35f, 0), 0.6f, 6, 0.6f));
            // The swap falls 0.15 seconds into the 0.6 second punch, so the picture changes while
            // it is moving.
            seq.InsertCallback(0.15f, () => img.Texture = openTexture ?? img.Texture);
            return seq;
        }));
        // Leaving from any state lets the burst cut into a bob; barring the transition to itself
        // keeps a repeated trigger from restarting a burst under way.
        anim.AddAnyStateTransition(trigger, trigger, canTransitionToSelf: false);
        anim.DefaultState = "Idle";
        return (rt, anim);
    }

    /// <summary>The big "+ N" line with a coin beside it.</summary>
    public static Text Amount(PopupFrame frame, FontAsset? font, Vector2 at)
    {
        var rt = UiFactory.Rect(frame.Card, "Amount", new Vector2(0.5f, 0.5f), at, new Vector2(400, 130));
        HudWidgets.Icon(rt, "coin", new Vector2(0f, 0.5f), new Vector2(50, 0), 120);
        var label = UiFactory.Stretch(rt, "Text");
        label.AnchoredPosition = new Vector2(50, 0);
        return UiFactory.Title(label, "+ 0", 96, font, Palette.Gold);
    }

    /// <summary>The double-by-video button; returns the button and its caption.</summary>
    public static (Button Button, Text Caption) Double_Button(PopupFrame frame, FontAsset? font, Vector2 at, Action onClick)
    {
        var b = frame.Button("DoubleButton", at, 560, "Get 0", font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, onClick);
        // "Face" and its child "Caption" must exist under the button; both lookups rely on the
        // names the button factory gives.
        var face = b.Transform.Find("Face")!;
        UiFactory.Icon(face, "video", new Vector2(0f, 0.5f), new Vector2(75, 0), 100);
        var caption = face.Find("Caption")!.GameObject.GetComponent<Text>()!;
        return (b, caption);
    }
}
