using Quboria.Game.Level;
using Quboria.LevelForge.Forms;

namespace Quboria.LevelForge.Generation;

/// <summary>Turns a form into a <see cref="LevelData"/> layout, on the box path or the block path.</summary>
public static class LayoutWriter
{
    /// <summary>The form drawn by the mask inside its box, sometimes with an empty margin on a side.</summary>
    public static LevelData Box(VoxelSet voxels, Random random)
    {
        var (sx, sy, sz) = voxels.Size();
        int left = random.Next(4) == 0 ? 1 : 0, right = random.Next(4) == 0 ? 1 : 0, top = random.Next(4) == 0 ? 1 : 0, front = random.Next(4) == 0 ? 1 : 0;
        List<int> size = [sz + front, sy + top, sx + left + right];
        var mask = Enumerable.Repeat(-1, size[0] * size[1] * size[2]).ToList();
        foreach (var (x, y, z) in voxels.Cells)
        {
            mask[BoxLayout.Cell_Index(size, x + left, y, z + front)] = 0;
        }

        return new LevelData { cubeSize = size, cubePos = mask, blockPos = [], startRotation = new PosData(0, 0, 0) };
    }

    /// <summary>Explicit blocks in the given order; now and then a block without a tile (-1) that only widens the board.</summary>
    public static LevelData Blocks(IReadOnlyList<(int X, int Y, int Z)> ordered, Random random)
    {
        var blocks = ordered.Select(c => new PosData(c.X, c.Y, c.Z)).ToList();
        var mask = Enumerable.Repeat(0, blocks.Count).ToList();
        if (random.Next(4) == 0)
        {
            var maxX = ordered.Max(c => c.X);
            var at = random.Next(blocks.Count + 1);
            blocks.Insert(at, new PosData(maxX + 1, 0, 0));
            mask.Insert(at, -1);
        }

        return new LevelData { cubeSize = [], cubePos = mask, blockPos = blocks, startRotation = new PosData(0, 0, 0) };
    }
}
