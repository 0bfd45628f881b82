using System.Numerics;

namespace Quboria.LevelForge.Solver;

/// <summary>
/// What a player can tap, as a function of which tiles are gone. The game picks the first box
/// collider hit by the camera ray, and the board can be turned freely about two axes by dragging
/// (any view direction) while the camera sits far away (80 units for a board a few units wide,
/// so rays are nearly parallel). So a tile can be tapped when, for some view direction, a ray from
/// outside the board to a point on one of its faces meets no other tile first. Tiles are unit
/// boxes, the largest a tile on the unit grid can be, which only ever hides more: the model
/// under-counts what a player reaches, never over-counts.
///
/// For each tile and each sampled ray (6 faces × 5 points × the view directions facing out of
/// the face) the tiles the ray passes through are its blockers; the ray is clear once they are
/// all gone. Only minimal blocker sets are kept, and rays with many blockers are dropped (again
/// under-counting). During play a counter per set tells, in constant time per removed tile,
/// which tiles have just become reachable.
/// </summary>
public sealed class BoardModel
{
    private const int MaxBlockers = 6;
    private const int MaxSetsPerTile = 96;
    private static readonly (float U, float V)[] FacePoints = [(0, 0), (0.3f, 0.3f), (-0.3f, 0.3f), (0.3f, -0.3f), (-0.3f, -0.3f)];

    public BoardModel(IReadOnlyList<(int X, int Y, int Z)> tiles)
    {
        TileCount = tiles.Count;
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;
        foreach (var (x, y, z) in tiles)
        {
            (minX, minY, minZ) = (Math.Min(minX, x), Math.Min(minY, y), Math.Min(minZ, z));
            (maxX, maxY, maxZ) = (Math.Max(maxX, x), Math.Max(maxY, y), Math.Max(maxZ, z));
        }

        var grid = new Grid(minX, minY, minZ, maxX, maxY, maxZ);
        var occupant = new int[grid.Cells];
        Array.Fill(occupant, -1);
        for (var i = 0; i < tiles.Count; i++)
        {
            occupant[grid.Index(tiles[i].X, tiles[i].Y, tiles[i].Z)] = i;
        }

        var owners = new List<int>();
        var members = new List<int[]>();
        InitiallyReachable = new bool[TileCount];
        var blockers = new List<int>(16);
        var seen = new HashSet<string>();
        for (var t = 0; t < tiles.Count; t++)
        {
            seen.Clear();
            var sets = new List<int[]>();
            foreach (var ray in Rays(tiles[t]))
            {
                blockers.Clear();
                if (!Trace(grid, occupant, t, ray.Origin, ray.Direction, blockers))
                {
                    continue;
                }

                if (blockers.Count == 0)
                {
                    InitiallyReachable[t] = true;
                    break;
                }

                blockers.Sort();
                var set = blockers.Distinct().ToArray();
                if (seen.Add(string.Join(',', set)))
                {
                    sets.Add(set);
                }
            }

            if (InitiallyReachable[t])
            {
                continue;
            }

            foreach (var set in Minimal(sets))
            {
                owners.Add(t);
                members.Add(set);
            }
        }

        SetOwner = [.. owners];
        SetSize = [.. members.Select(m => m.Length)];
        var byTile = new List<int>[TileCount];
        for (var i = 0; i < TileCount; i++)
        {
            byTile[i] = [];
        }

        for (var s = 0; s < members.Count; s++)
        {
            foreach (var b in members[s])
            {
                byTile[b].Add(s);
            }
        }

        SetsContaining = [.. byTile.Select(l => l.ToArray())];
    }

    public int TileCount { get; }

    /// <summary>Tiles that can be tapped before anything is removed.</summary>
    public bool[] InitiallyReachable { get; }

    /// <summary>The tile each blocker set frees.</summary>
    public int[] SetOwner { get; }

    public int[] SetSize { get; }

    /// <summary>For each tile, the blocker sets it belongs to.</summary>
    public int[][] SetsContaining { get; }

    private static IEnumerable<(Vector3 Origin, Vector3 Direction)> Rays((int X, int Y, int Z) tile)
    {
        var centre = new Vector3(tile.X, tile.Y, tile.Z);
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var normal = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                foreach (var dir in ViewDirections.All)
                {
                    if (Vector3.Dot(dir, normal) < 0.05f)
                    {
                        continue;
                    }

                    foreach (var (a, b) in FacePoints)
                    {
                        yield return (centre + (normal * 0.5f) + (u * a) + (v * b), dir);
                    }
                }
            }
        }
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>
    /// Walks the cells a ray crosses (Amanatides–Woo) and lists the tiles in them. Where the ray
    /// runs exactly along an edge or through a corner, every cell touching it counts as crossed.
    /// False when the ray has too many blockers to be worth keeping.
    /// </summary>
    private static bool Trace(Grid grid, int[] occupant, int self, Vector3 origin, Vector3 dir, List<int> blockers)
    {
        Span<int> cell = [(int)MathF.Floor(origin.X + 0.5f), (int)MathF.Floor(origin.Y + 0.5f), (int)MathF.Floor(origin.Z + 0.5f)];
        Span<float> d = [dir.X, dir.Y, dir.Z];
        Span<float> o = [origin.X, origin.Y, origin.Z];
        Span<int> step = stackalloc int[3];
        Span<float> tMax = stackalloc float[3];
        Span<float> tDelta = stackalloc float[3];
        for (var a = 0; a < 3; a++)
        {
            step[a] = d[a] > 0 ? 1 : d[a] < 0 ? -1 : 0;
            tDelta[a] = step[a] == 0 ? float.PositiveInfinity : 1f / MathF.Abs(d[a]);
            var boundary = cell[a] + (step[a] * 0.5f);
            tMax[a] = step[a] == 0 ? float.PositiveInfinity : (boundary - o[a]) / d[a];
        }

        if (!Visit(grid, occupant, self, cell[0], cell[1], cell[2], blockers))
        {
            return false;
        }

        while (grid.Near(cell[0], cell[1], cell[2]))
        {
            var t = MathF.Min(tMax[0], MathF.Min(tMax[1], tMax[2]));
            var tied = 0;
            for (var a = 0; a < 3; a++)
            {
                if (tMax[a] - t < 1e-4f)
                {
                    tied |= 1 << a;
                }
            }

            // Every partial step of a tie is a cell the ray grazes.
            for (var subset = tied; subset > 0; subset = (subset - 1) & tied)
            {
                if (!Visit(grid, occupant, self, cell[0] + ((subset & 1) != 0 ? step[0] : 0), cell[1] + ((subset & 2) != 0 ? step[1] : 0), cell[2] + ((subset & 4) != 0 ? step[2] : 0), blockers))
                {
                    return false;
                }
            }

            for (var a = 0; a < 3; a++)
            {
                if ((tied & (1 << a)) != 0)
                {
                    cell[a] += step[a];
                    tMax[a] += tDelta[a];
                }
            }
        }

        return true;
    }

    private static bool Visit(Grid grid, int[] occupant, int self, int x, int y, int z, List<int> blockers)
    {
        if (!grid.Inside(x, y, z))
        {
            return true;
        }

        var o = occupant[grid.Index(x, y, z)];
        if (o >= 0 && o != self && !blockers.Contains(o))
        {
            blockers.Add(o);
        }

        return blockers.Count <= MaxBlockers;
    }

    private static List<int[]> Minimal(List<int[]> sets)
    {
        sets.Sort((a, b) => a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(string.Join(',', a), string.Join(',', b)));
        var kept = new List<int[]>();
        foreach (var s in sets)
        {
            if (kept.Count >= MaxSetsPerTile)
            {
                break;
            }

            if (!kept.Any(k => IsSubset(k, s)))
            {
                kept.Add(s);
            }
        }

        return kept;
    }

    private static bool IsSubset(int[] small, int[] big)
    {
        int i = 0, j = 0;
        while (i < small.Length && j < big.Length)
        {
            if (small[i] == big[j])
            {
                i++;
                j++;
            }
            else if (small[i] > big[j])
            {
                j++;
            }
            else
            {
                return false;
            }
        }

        return i == small.Length;
    }

    private readonly record struct Grid(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
    {
        private int SizeX => MaxX - MinX + 1;

        private int SizeY => MaxY - MinY + 1;

        public int Cells => SizeX * SizeY * (MaxZ - MinZ + 1);

        public bool Inside(int x, int y, int z) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY && z >= MinZ && z <= MaxZ;

        /// <summary>Within one cell of the box: a ray leaving that far out meets nothing more.</summary>
        public bool Near(int x, int y, int z) => x >= MinX - 1 && x <= MaxX + 1 && y >= MinY - 1 && y <= MaxY + 1 && z >= MinZ - 1 && z <= MaxZ + 1;

        public int Index(int x, int y, int z) => ((((z - MinZ) * SizeY) + (y - MinY)) * SizeX) + (x - MinX);
    }
}
