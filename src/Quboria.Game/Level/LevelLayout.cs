using System.Numerics;

namespace Quboria.Game.Level;

/// <summary>
/// Tile positions of one level as a generator computes them, before any object exists: centred
/// positions in creation order (already trimmed to a multiple of three), the count the level
/// parameters use, the bounds and the extent that fits the board to the screen. A tile's layer key
/// is its position's y.
/// </summary>
public sealed class LevelLayout
{
    public required LayoutPath Path { get; init; }

    /// <summary>Centred tile positions, one per tile, in creation order.</summary>
    public required IReadOnlyList<Vector3> Positions { get; init; }

    /// <summary>
    /// The count handed to the level parameters and the picture dealing: every point on the shape
    /// path, the trimmed tile count on the other two.
    /// </summary>
    public required int Count { get; init; }

    /// <summary>Kept positions before the trim to a multiple of three.</summary>
    public required int KeptBeforeTrim { get; init; }

    /// <summary>Bounds of the raw layout (xMin … zMax): all points, all cells, or all blocks.</summary>
    public required Vector3 RawMin { get; init; }

    public required Vector3 RawMax { get; init; }

    /// <summary>
    /// The board bounds (XMin … ZMax): raw point bounds on the shape path, bounds of the centred
    /// kept positions before the trim on the other two.
    /// </summary>
    public required Vector3 BoundsMin { get; init; }

    public required Vector3 BoundsMax { get; init; }

    /// <summary>Largest face diagonal of the raw bounds.</summary>
    public float Extent => LayoutMath.Extent(RawMin, RawMax);

    /// <summary>Height above its layer at which a tile is created before the drop.</summary>
    public float DropHeight => Path == LayoutPath.Shape ? 12f : 20f;

    /// <summary>Board scale for an available screen size (the smaller of width and height).</summary>
    public float Board_Scale(float available, int levelNo)
    {
        var fit = available / Extent;
        if (Path == LayoutPath.Block)
        {
            return MathF.Min(fit, 0.9f);
        }

        return levelNo == 1 || !(fit <= 0.64f) ? 0.64f : fit;
    }
}
