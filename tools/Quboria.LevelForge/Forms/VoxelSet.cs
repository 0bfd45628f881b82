namespace Quboria.LevelForge.Forms;

/// <summary>A set of integer grid cells, y up; the raw material of every shape and layout.</summary>
public sealed class VoxelSet
{
    private readonly HashSet<(int X, int Y, int Z)> cells = [];

    public int Count => cells.Count;

    public IEnumerable<(int X, int Y, int Z)> Cells => cells;

    public bool Contains(int x, int y, int z) => cells.Contains((x, y, z));

    public VoxelSet Add(int x, int y, int z)
    {
        cells.Add((x, y, z));
        return this;
    }

    public VoxelSet Remove(int x, int y, int z)
    {
        cells.Remove((x, y, z));
        return this;
    }

    public VoxelSet Union(VoxelSet other, int dx = 0, int dy = 0, int dz = 0)
    {
        foreach (var (x, y, z) in other.cells)
        {
            cells.Add((x + dx, y + dy, z + dz));
        }

        return this;
    }

    public VoxelSet Box(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    cells.Add((x, y, z));
                }
            }
        }

        return this;
    }

    public VoxelSet Carve(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        cells.RemoveWhere(c => c.X >= x0 && c.X <= x1 && c.Y >= y0 && c.Y <= y1 && c.Z >= z0 && c.Z <= z1);
        return this;
    }

    /// <summary>A round disc of radius r at height y in the x-z plane (integer test, so no rounding drift).</summary>
    public VoxelSet DiscY(int cx, int y, int cz, int r, int inner = -1)
    {
        for (var x = -r; x <= r; x++)
        {
            for (var z = -r; z <= r; z++)
            {
                var d = (x * x) + (z * z);
                if (d <= (r * r) + r && (inner < 0 || d > (inner * inner) + inner))
                {
                    cells.Add((cx + x, y, cz + z));
                }
            }
        }

        return this;
    }

    /// <summary>A round disc of radius r in the x-y plane at depth z.</summary>
    public VoxelSet DiscZ(int cx, int cy, int z, int r, int inner = -1, bool upperHalfOnly = false)
    {
        for (var x = -r; x <= r; x++)
        {
            for (var y = upperHalfOnly ? 0 : -r; y <= r; y++)
            {
                var d = (x * x) + (y * y);
                if (d <= (r * r) + r && (inner < 0 || d > (inner * inner) + inner))
                {
                    cells.Add((cx + x, cy + y, z));
                }
            }
        }

        return this;
    }

    public VoxelSet Ball(int cx, int cy, int cz, int r, bool hollow = false)
    {
        for (var x = -r; x <= r; x++)
        {
            for (var y = -r; y <= r; y++)
            {
                for (var z = -r; z <= r; z++)
                {
                    var d = (x * x) + (y * y) + (z * z);
                    if (d <= (r * r) + r && (!hollow || d > ((r - 1) * (r - 1)) + (r - 1)))
                    {
                        cells.Add((cx + x, cy + y, cz + z));
                    }
                }
            }
        }

        return this;
    }

    /// <summary>Rows of a picture (top row first, '#' = cell) in the x-y plane, repeated over depth z.</summary>
    public VoxelSet Bitmap(string[] rows, int depth, int scale = 1, int dx = 0, int dy = 0, int dz = 0)
    {
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] != '#')
                {
                    continue;
                }

                for (var sx = 0; sx < scale; sx++)
                {
                    for (var sy = 0; sy < scale; sy++)
                    {
                        for (var z = 0; z < depth; z++)
                        {
                            cells.Add((dx + (c * scale) + sx, dy + ((rows.Length - 1 - r) * scale) + sy, dz + z));
                        }
                    }
                }
            }
        }

        return this;
    }

    /// <summary>Cells with all six neighbours present.</summary>
    public List<(int X, int Y, int Z)> Interior() =>
        [.. cells.Where(c => Contains(c.X + 1, c.Y, c.Z) && Contains(c.X - 1, c.Y, c.Z) && Contains(c.X, c.Y + 1, c.Z)
            && Contains(c.X, c.Y - 1, c.Z) && Contains(c.X, c.Y, c.Z + 1) && Contains(c.X, c.Y, c.Z - 1))];

    /// <summary>Keeps only the surface: a hollow version of a solid form.</summary>
    public VoxelSet Hollow()
    {
        foreach (var c in Interior())
        {
            cells.Remove(c);
        }

        return this;
    }

    /// <summary>Turns the form a quarter turn about y, k times.</summary>
    public VoxelSet RotatedY(int k)
    {
        var result = new VoxelSet();
        foreach (var (x, y, z) in cells)
        {
            var (a, b) = (((k % 4) + 4) % 4) switch
            {
                0 => (x, z),
                1 => (z, -x),
                2 => (-x, -z),
                _ => (-z, x),
            };
            result.cells.Add((a, y, b));
        }

        return result;
    }

    /// <summary>Moved so every coordinate starts at 0.</summary>
    public VoxelSet Normalised()
    {
        var result = new VoxelSet();
        if (cells.Count == 0)
        {
            return result;
        }

        int mx = cells.Min(c => c.X), my = cells.Min(c => c.Y), mz = cells.Min(c => c.Z);
        foreach (var (x, y, z) in cells)
        {
            result.cells.Add((x - mx, y - my, z - mz));
        }

        return result;
    }

    public (int X, int Y, int Z) Size()
    {
        if (cells.Count == 0)
        {
            return (0, 0, 0);
        }

        return (cells.Max(c => c.X) - cells.Min(c => c.X) + 1, cells.Max(c => c.Y) - cells.Min(c => c.Y) + 1, cells.Max(c => c.Z) - cells.Min(c => c.Z) + 1);
    }

    /// <summary>Bottom layer first, then back to front, then left to right: a stable order for files.</summary>
    public List<(int X, int Y, int Z)> Ordered() => [.. cells.OrderBy(c => c.Y).ThenBy(c => c.Z).ThenBy(c => c.X)];
}
