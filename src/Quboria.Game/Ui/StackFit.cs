using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.Ui;

/// <summary>
/// Shrinks a column of controls laid out for a tall screen so it fits a short one (a landscape
/// window), keeping <see cref="reserved"/> units free above and below it for the corner controls.
/// </summary>
public sealed class StackFit : Component
{
    /// <summary>Height of the column as laid out, in canvas units.</summary>
    public float height = 1f;

    /// <summary>Room kept free above and below the column.</summary>
    public float reserved;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Transform.Parent is not RectTransform parent)
        {
            return;
        }

        var room = parent.Rect.Height - (2 * reserved);
        var s = Math.Clamp(room / MathF.Max(1f, height), 0.1f, 1f);
        if (Transform.LocalScale.X != s)
        {
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
