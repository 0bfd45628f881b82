/*
 * Plays a toast once, from Start, as a single tween sequence: it pops from 70% to full size,
 * holds, fades out and then sends ToastDisable to its own object.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Scene;

namespace Quboria.Game.Ui;

/// <summary>The toast's animation; it ends by calling <c>ToastDisable</c> by name.</summary>
public sealed class ToastAnimation : Component
{
    public const float ShowSeconds = 1.6f;
    public const float FadeSeconds = 0.35f;

    protected override void Start()
    {
        var group = GetComponent<CanvasGroup>();
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Scale(Transform, Vector3.One, 0.25f).SetEase(Ease.OutBack));
        seq.AppendInterval(ShowSeconds);
        // Without a CanvasGroup the fade is skipped, and the callback comes after 0.25 + 1.6 =
        // 1.85 s instead of 2.2 s.
        if (group is not null)
        {
            seq.Append(Tweens.Fade(group, 0f, FadeSeconds));
        }

        seq.AppendCallback(() => GameObject.SendMessage(nameof(ToastController.ToastDisable)));
        seq.SetTarget(GameObject);
    }
}
