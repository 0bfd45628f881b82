using System.Numerics;

namespace Quboria.Game.Level;

/// <summary>Bounds, midpoints and the board extent shared by the three layout paths.</summary>
public static class LayoutMath
{
    /// <summary>Largest of the three face diagonals of a box.</summary>
    public static float Extent(Vector3 min, Vector3 max)
    {
        var d = max - min;
        var xy = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y));
        var xz = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        var zy = MathF.Sqrt((d.Z * d.Z) + (d.Y * d.Y));
        return MathF.Max(xy, MathF.Max(xz, zy));
    }

    /// <summary>min + (max − min) × 0.5 per axis.</summary>
    public static Vector3 Mid(Vector3 min, Vector3 max) => min + ((max - min) * 0.5f);

    /// <summary>Bounds of a list; zero when it is empty.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return (min, max);
    }

    /// <summary>Drops the last (kept mod 3) entries so the tile count is a multiple of three.</summary>
    public static void Trim(List<Vector3> positions, int kept)
    {
        var drop = Math.Min(kept % 3, positions.Count);
        positions.RemoveRange(positions.Count - drop, drop);
    }
}
