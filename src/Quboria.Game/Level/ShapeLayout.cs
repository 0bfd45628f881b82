using System.Numerics;

namespace Quboria.Game.Level;

/// <summary>Tile positions of a cube-match level from the points of its shape text.</summary>
public static class ShapeLayout
{
    /// <summary>
    /// Every point counts for the bounds and the level parameters; tiles go to the first
    /// 3 × (n / 3) points, centred on the point bounds.
    /// </summary>
    public static LevelLayout Build(IReadOnlyList<Vector3> points)
    {
        var (min, max) = LayoutMath.Bounds(points);
        var mid = LayoutMath.Mid(min, max);
        var tiles = points.Count >= 3 ? 3 * (points.Count / 3) : 0;
        var positions = new List<Vector3>(tiles);
        for (var i = 0; i < tiles; i++)
        {
            positions.Add(points[i] - mid);
        }

        return new LevelLayout
        {
            Path = LayoutPath.Shape,
            Positions = positions,
            Count = points.Count,
            KeptBeforeTrim = points.Count,
            RawMin = min,
            RawMax = max,
            BoundsMin = min,
            BoundsMax = max,
        };
    }

    /// <summary>Reads a shape text and builds its layout.</summary>
    public static LevelRead<LevelLayout> Read(string resource, string? text)
    {
        var read = ShapeText.Parse(resource, text);
        return read.Value is { } points ? LevelRead<LevelLayout>.Success(Build(points)) : LevelRead<LevelLayout>.Fail(read.Error!);
    }
}
