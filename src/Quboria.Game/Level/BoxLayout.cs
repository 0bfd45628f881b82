using System.Numerics;

namespace Quboria.Game.Level;

/// <summary>
/// The box path of a layout: a box of cells (<c>cubeSize</c> = cells along z, layers along y,
/// columns along x) and a mask with one <c>cubePos</c> entry per cell.
/// </summary>
public static class BoxLayout
{
    /// <summary>Upper bound on the cells of one box, so a corrupt size cannot exhaust memory.</summary>
    public const int MaxCells = 1 << 20;

    /// <summary>
    /// The grid cells in mask order: x from 0 up, then y from the top layer down, then z from 0
    /// up, so cell (x, y, z) has index x × s1 × s0 + (s1 − 1 − y) × s0 + z.
    /// </summary>
    public static List<Vector3> Cube_Pos_Creator(IReadOnlyList<int> cubeSize)
    {
        if (cubeSize.Count < 3)
        {
            return [];
        }

        int s0 = cubeSize[0], s1 = cubeSize[1], s2 = cubeSize[2];
        var cells = new List<Vector3>(Math.Max(0, s0 * s1 * s2));
        for (var x = 0; x < s2; x++)
        {
            for (var y = s1 - 1; y >= 0; y--)
            {
                for (var z = 0; z < s0; z++)
                {
                    cells.Add(new Vector3(x, y, z));
                }
            }
        }

        return cells;
    }

    /// <summary>Index of cell (x, y, z) in a box's mask.</summary>
    public static int Cell_Index(IReadOnlyList<int> cubeSize, int x, int y, int z) => (x * cubeSize[1] * cubeSize[0]) + ((cubeSize[1] - 1 - y) * cubeSize[0]) + z;

    /// <summary>
    /// Builds the box path. A size of fewer than three entries, a negative or oversized box and a
    /// mask shorter than the box are errors naming the resource.
    /// </summary>
    public static LevelRead<LevelLayout> Build(string resource, LevelData data)
    {
        var size = data.cubeSize;
        if (size.Count < 3)
        {
            return LevelRead<LevelLayout>.Fail($"{resource}: cubeSize has {size.Count} entries; a box needs three");
        }

        if (size[0] < 0 || size[1] < 0 || size[2] < 0 || (long)size[0] * size[1] * size[2] > MaxCells)
        {
            return LevelRead<LevelLayout>.Fail($"{resource}: cubeSize [{size[0]}, {size[1]}, {size[2]}] is not a usable box");
        }

        var cells = Cube_Pos_Creator(size);
        if (data.cubePos.Count < cells.Count)
        {
            return LevelRead<LevelLayout>.Fail($"{resource}: cubePos has {data.cubePos.Count} entries, shorter than its box of {cells.Count} cells");
        }

        var (rawMin, rawMax) = LayoutMath.Bounds(cells);
        var mid = LayoutMath.Mid(rawMin, rawMax);
        var positions = new List<Vector3>();
        for (var i = 0; i < cells.Count; i++)
        {
            if (data.cubePos[i] != -1)
            {
                positions.Add(cells[i] - mid);
            }
        }

        return LevelRead<LevelLayout>.Success(Finish(LayoutPath.Box, positions, data.cubePos, rawMin, rawMax));
    }

    /// <summary>Bounds before the trim, then the trim by the mask's kept count (shared with the block path).</summary>
    internal static LevelLayout Finish(LayoutPath path, List<Vector3> positions, List<int> cubePos, Vector3 rawMin, Vector3 rawMax)
    {
        var (min, max) = LayoutMath.Bounds(positions);
        var before = positions.Count;
        var kept = 0;
        foreach (var v in cubePos)
        {
            kept += v != -1 ? 1 : 0;
        }

        LayoutMath.Trim(positions, kept);
        return new LevelLayout
        {
            Path = path,
            Positions = positions,
            Count = positions.Count,
            KeptBeforeTrim = before,
            RawMin = rawMin,
            RawMax = rawMax,
            BoundsMin = min,
            BoundsMax = max,
        };
    }
}
