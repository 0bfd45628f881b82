using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;

namespace Quboria.Game.Scene;

/// <summary>
/// The first level's pointing hand. Its first part is a ring that sits on the tile to tap, always
/// shown, with a burst that pulses out of it at each tap; its second part is the hand, whose
/// fingertip rests just below and right of the tile's centre, so the hand draws over the ring and
/// never hides the tile's picture. The tutorial places both parts
/// by their world (screen) position; the tapping motion lives on inner objects so it never fights
/// that placement.
/// </summary>
public static class TutorialHandTemplate
{
    /// <summary>Seconds of one tap: press, release, rest.</summary>
    public const float TapPeriod = 1.1f;

    public const float RingSize = 190f;
    public const float HandSize = 170f;

    // Where the fingertip is in the hand picture (fractions of its width and height, from bottom left).
    private static readonly Vector2 Fingertip = new(0.37f, 0.94f);

    public static Template Create(Texture? handTexture) => new("Hand", parent => Build(parent, handTexture));

    private static GameObject Build(Transform parent, Texture? handTexture)
    {
        var root = UiFactory.Rect(parent, "Hand", Vector2.Zero, Vector2.Zero, Vector2.Zero);

        var ring = UiFactory.Rect(root, "Ring", Vector2.Zero, Vector2.Zero, new Vector2(RingSize, RingSize));
        var pulse = UiFactory.Stretch(ring, "Pulse");
        pulse.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var ringImage = UiFactory.Image(pulse, new Color(1f, 1f, 1f, 0.28f), RingSize / 2f);
        ringImage.OutlineWidth = 9f;
        ringImage.OutlineColor = Color.White;

        // A steady ring under the burst, so the target stays marked between pulses.
        var steady = UiFactory.Stretch(ring, "Steady");
        steady.SizeDelta = new Vector2(-RingSize * 0.18f, -RingSize * 0.18f);
        var steadyImage = UiFactory.Image(steady, new Color(1f, 1f, 1f, 0.12f), RingSize * 0.41f);
        steadyImage.OutlineWidth = 6f;
        steadyImage.OutlineColor = new Color(1f, 1f, 1f, 0.85f);

        var hand = UiFactory.Rect(root, "Pointer", Vector2.Zero, Vector2.Zero, new Vector2(HandSize, HandSize), Fingertip);
        var finger = UiFactory.Stretch(hand, "Finger");
        finger.Pivot = Fingertip;
        var shadow = UiFactory.Stretch(finger, "Shadow");
        shadow.AnchoredPosition = new Vector2(7, -9);
        var shadowImage = UiFactory.Image(shadow, new Color(0.05f, 0.1f, 0.25f, 0.3f));
        shadowImage.Texture = handTexture;
        shadowImage.PreserveAspect = true;
        var handImage = UiFactory.Image(UiFactory.Stretch(finger, "Picture"), Color.White);
        handImage.Texture = handTexture;
        handImage.PreserveAspect = true;

        var player = root.GameObject.AddComponent<ClipPlayer>();
        player.AddClip(AnimationClip.Build("Tap", go => Tap(go.Transform)).Looping());
        return root.GameObject;
    }

    // Press: the finger dips and the ring bursts out from under it; release: the finger lifts; rest.
    private static Sequence Tap(Transform root)
    {
        var finger = root.GetChild(1).GetChild(0);
        var pulse = root.GetChild(0).GetChild(0);
        var group = pulse.GameObject.GetComponent<CanvasGroup>()!;
        return Tweens.Sequence()
            .Append(Tweens.Scale(finger, 0.84f, 0.22f).SetEase(Ease.OutQuad))
            .AppendCallback(() =>
            {
                pulse.LocalScale = new Vector3(0.35f);
                group.Alpha = 0.95f;
            })
            .Append(Tweens.Scale(pulse, 1.15f, 0.5f).SetEase(Ease.OutQuad))
            .Join(Tweens.Fade(group, 0f, 0.5f).SetEase(Ease.InQuad))
            .Join(Tweens.Scale(finger, 1f, 0.3f).SetEase(Ease.OutBack))
            .AppendInterval(TapPeriod - 0.72f);
    }
}
