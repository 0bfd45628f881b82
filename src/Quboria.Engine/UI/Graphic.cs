using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.UI;

/// <summary>
/// Something drawn on a canvas. Its rectangle is its <see cref="RectTransform"/>'s; with
/// <see cref="RaycastTarget"/> it receives pointer events (the top-most target under the pointer
/// wins). Disabled graphics neither draw nor hit.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Multiplier a control applies for its state (a disabled button greys its graphic).</summary>
    internal Color ControlTint { get; set; } = Color.White;

    /// <summary>Adds this graphic's draw commands; <paramref name="world"/> maps local units to screen pixels.</summary>
    public abstract void Emit(UiDrawList list, in Matrix4x4 world, float alpha);

    /// <summary>True when the screen point falls inside this graphic's rectangle.</summary>
    public bool Contains(Vector2 screenPoint) =>
        RectTransformUtility.RectangleContainsScreenPoint((RectTransform)Transform, screenPoint);

    /// <summary>The colour to draw with: own colour, control tint and the groups' alpha.</summary>
    protected Color DrawColor(Color c, float alpha)
    {
        var t = ControlTint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * alpha);
    }
}
