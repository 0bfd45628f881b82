using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.Scene;

namespace Quboria.Game.Hud;

/// <summary>Building blocks of the game screen's interface: pills, icon buttons, pulses.</summary>
public static class HudWidgets
{
    /// <summary>A baked icon, or a drawn stand-in for the coin and diamond when the icon is missing.</summary>
    public static RectTransform Icon(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        return UiFactory.Icon(parent, name, anchor, position, size)
            ?? name switch
            {
                "coin" => UiFactory.CoinIcon(parent, anchor, position, size),
                "diamond" => UiFactory.DiamondIcon(parent, anchor, position, size),
                _ => UiFactory.Rect(parent, name + "Icon", anchor, position, new Vector2(size, size)),
            };
    }

    /// <summary>
    /// A counter pill: a rounded background with an icon at its left end and a number. The number is
    /// a direct child of the background, which its controller widens to the text.
    /// </summary>
    public static (RectTransform Pill, RectTransform Icon, Text Amount) Pill(
        Transform parent, string name, string icon, Vector2 anchor, Vector2 pivot, Vector2 position, float height, FontAsset? font, float fontSize)
    {
        var pill = UiFactory.Rect(parent, name, anchor, position, new Vector2(height * 2.4f, height), pivot);
        UiFactory.Image(pill, Palette.HudPill, height / 2);
        // The icon sits on the pill's left end and overhangs it, so the margin only has to clear its inner half.
        var iconRect = Icon(pill, icon, new Vector2(0f, 0.5f), new Vector2(height * 0.1f, 0), height * 1.15f);
        var label = UiFactory.Stretch(pill, "Amount");
        label.AnchoredPosition = new Vector2(height * 0.3f, 0);
        var amount = UiFactory.Title(label, "0", fontSize, font);
        return (pill, iconRect, amount);
    }

    /// <summary>A rounded square button with a darker lip and an icon on its face (a bare face when <paramref name="icon"/> is null).</summary>
    public static (Button Button, RectTransform Face) IconButton(
        Transform parent, string name, Vector2 anchor, Vector2 position, float size, string? icon, Color face, Color top, Color edge, Action onClick)
    {
        var root = UiFactory.Rect(parent, name, anchor, position, new Vector2(size, size));
        var lip = UiFactory.Stretch(root, "Lip");
        lip.AnchoredPosition = new Vector2(0, -size * 0.07f);
        UiFactory.Image(lip, edge, size * 0.28f);
        var faceRect = UiFactory.Stretch(root, "Face");
        var img = UiFactory.Image(faceRect, face, size * 0.28f, top, raycast: true);
        if (icon is not null)
        {
            Icon(faceRect, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.7f);
        }

        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick += onClick;
        return (button, faceRect);
    }

    /// <summary>An animator whose trigger "Play" pulses its object once.</summary>
    public static Animator PulseAnimator(GameObject go, float strength = 0.3f, float duration = 0.35f)
    {
        var anim = go.AddComponent<Animator>();
        var rest = go.Transform.LocalScale;
        anim.AddState("Idle")
            .AddState("Play", AnimationClip.Build("Pulse", g =>
                {
                    // A pulse cut short by the next one must not become the next one's resting size.
                    g.Transform.LocalScale = rest;
                    return Tweens.Sequence().Append(Tweens.PunchScale(g.Transform, new Vector3(strength, strength, 0), duration, 6, 0.6f));
                })
                .Then("Idle"))
            .AddAnyStateTransition("Play", "Play");
        return anim;
    }
}
