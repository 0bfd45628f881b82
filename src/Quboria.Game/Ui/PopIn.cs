using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;

namespace Quboria.Game.Ui;

/// <summary>Opens a view softly: it fades in and, when <see cref="fromScale"/> is below one, grows in with an overshoot.</summary>
public sealed class PopIn : Component
{
    public const float Seconds = 0.25f;
    public float fromScale = 1f;

    protected override void Start()
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
            Tweens.Fade(group, 1f, Seconds * 0.8f).SetTarget(GameObject);
        }

        if (fromScale < 1f)
        {
            Transform.LocalScale = new Vector3(fromScale, fromScale, 1f);
            Tweens.Scale(Transform, Vector3.One, Seconds).SetEase(Ease.OutBack).SetTarget(GameObject);
        }
    }
}
