using System.Numerics;

namespace Quboria.Engine.UI;

/// <summary>Conversions between screen points (pixels, origin bottom-left) and rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in <paramref name="rect"/>'s local units (relative to its pivot); false when
    /// the rectangle is degenerate (zero scale).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        rect.EnsureLayout();
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inv))
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>True when the screen point is inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.CachedRect.Contains(local);

    /// <summary>Screen point of a world position under an overlay canvas (the identity: canvas space is screen space).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, world.Y);
}
