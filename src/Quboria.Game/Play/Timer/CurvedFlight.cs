using System.Numerics;

namespace Quboria.Game;

/// <summary>The quadratic curve both flying pickups follow.</summary>
public static class CurvedFlight
{
    /// <summary>The point at <paramref name="t"/> (clamped to 0..1) of the curve start → middle → target.</summary>
    public static Vector3 Point(Vector3 start, Vector3 middle, Vector3 target, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(start, middle, t), Vector3.Lerp(middle, target, t), t);
    }
}
