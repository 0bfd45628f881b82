using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.Ui;

/// <summary>Shrinks a fixed-size card evenly when its parent is too small for it (landscape, small windows).</summary>
public sealed class ScaleToFit : Component
{
    /// <summary>The share of the parent the card may fill.</summary>
    public float fill = 0.94f;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent || rt.SizeDelta.X <= 0 || rt.SizeDelta.Y <= 0)
        {
            return;
        }

        var room = parent.Rect;
        var s = MathF.Min(1f, MathF.Min(room.Width * fill / rt.SizeDelta.X, room.Height * fill / rt.SizeDelta.Y));
        if (MathF.Abs(rt.LocalScale.X - s) > 1e-4f)
        {
            rt.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
