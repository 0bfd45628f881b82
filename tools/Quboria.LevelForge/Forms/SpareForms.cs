namespace Quboria.LevelForge.Forms;

/// <summary>
/// Small toy-block forms held in reserve: the first levels all want 12 to 30 tiles, and the
/// planned families have too few different boards at that size to keep twenty neighbours apart.
/// A resource reaches for these only when every planned form near its count repeats a neighbour.
/// </summary>
public static class SpareForms
{
    /// <summary>Only small boards: larger counts have planned forms enough, and a spare there would dip the curve.</summary>
    public const int MaxTiles = 48;

    public static IEnumerable<FormFamily> Families()
    {
        yield return new FormFamily("pentomino", 1, 3, 12, Pentomino);
        yield return new FormFamily("tetromino", 1, 3, 5, Tetromino);
        yield return new FormFamily("hexomino", 3, 4, 12, Hexomino);
        yield return new FormFamily("heptomino", 1, 1, 8, Heptomino);
        yield return new FormFamily("toy brick", 2, 9, 3, ToyBrick);
        yield return new FormFamily("tripod", 3, 14, 2, Tripod);
    }

    // A brick with studs on top, like a building toy: long, square or tall.
    private static VoxelSet ToyBrick(int n, int v)
    {
        var (w, d, h) = v switch { 0 => (n + 2, 2, 1), 1 => (n + 1, 2, 2), _ => (n, n, 1) };
        var s = new VoxelSet().Box(0, 0, 0, w - 1, h - 1, d - 1);
        for (var x = 0; x < w; x += 2)
        {
            for (var z = 0; z < d; z += 2)
            {
                s.Add(x, h, z);
            }
        }

        return s;
    }

    // The five four-square pieces (I, O, L, T, S) stood up as thick tiles: one unit squares three
    // or six deep, or squares of side two, three deep (counts that share out in threes).
    private static VoxelSet Tetromino(int n, int v)
    {
        (int X, int Y)[][] pieces =
        [
            [(0, 0), (1, 0), (2, 0), (3, 0)],
            [(0, 0), (1, 0), (0, 1), (1, 1)],
            [(0, 0), (1, 0), (2, 0), (0, 1)],
            [(0, 0), (1, 0), (2, 0), (1, 1)],
            [(0, 0), (1, 0), (1, 1), (2, 1)],
        ];
        var (side, depth) = n switch { 1 => (1, 3), 2 => (1, 6), _ => (2, 3) };
        return Extrude(pieces[v], side, depth);
    }

    // The twelve five-square pieces, three, six or nine deep.
    private static VoxelSet Pentomino(int n, int v)
    {
        (int X, int Y)[][] pieces =
        [
            [(1, 0), (2, 0), (0, 1), (1, 1), (1, 2)], // F
            [(0, 0), (1, 0), (2, 0), (3, 0), (4, 0)], // I
            [(0, 0), (0, 1), (0, 2), (0, 3), (1, 3)], // L
            [(0, 0), (0, 1), (0, 2), (1, 2), (1, 3)], // N
            [(0, 0), (1, 0), (0, 1), (1, 1), (0, 2)], // P
            [(0, 0), (1, 0), (2, 0), (1, 1), (1, 2)], // T
            [(0, 0), (2, 0), (0, 1), (1, 1), (2, 1)], // U
            [(0, 0), (0, 1), (0, 2), (1, 2), (2, 2)], // V
            [(0, 0), (0, 1), (1, 1), (1, 2), (2, 2)], // W
            [(1, 0), (0, 1), (1, 1), (2, 1), (1, 2)], // X
            [(0, 0), (0, 1), (0, 2), (0, 3), (1, 1)], // Y
            [(0, 0), (1, 0), (1, 1), (1, 2), (2, 2)], // Z
        ];
        return Extrude(pieces[v], 1, 3 * n);
    }

    // Twelve compact six-square pieces, three or four deep (18 or 24 blocks).
    private static VoxelSet Hexomino(int depth, int v)
    {
        (int X, int Y)[][] pieces =
        [
            [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1)],
            [(0, 0), (1, 0), (2, 0), (3, 0), (0, 1), (3, 1)],
            [(0, 0), (1, 0), (2, 0), (3, 0), (1, 1), (2, 1)],
            [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (0, 2)],
            [(1, 0), (0, 1), (1, 1), (2, 1), (1, 2), (1, 3)],
            [(0, 0), (1, 0), (1, 1), (2, 1), (2, 2), (3, 2)],
            [(0, 0), (2, 0), (0, 1), (1, 1), (2, 1), (1, 2)],
            [(0, 0), (1, 0), (2, 0), (1, 1), (1, 2), (1, 3)],
            [(0, 0), (0, 1), (1, 1), (2, 1), (2, 2), (2, 3)],
            [(0, 0), (1, 0), (1, 1), (1, 2), (2, 2), (0, 2)],
            [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2), (1, 2)],
            [(1, 0), (2, 0), (0, 1), (1, 1), (0, 2), (1, 2)],
        ];
        return Extrude(pieces[v], 1, depth);
    }

    // Eight compact seven-square pieces, three deep (21 blocks).
    private static VoxelSet Heptomino(int n, int v)
    {
        (int X, int Y)[][] pieces =
        [
            [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (1, 2)],
            [(0, 0), (1, 0), (2, 0), (0, 1), (2, 1), (0, 2), (2, 2)],
            [(1, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2)],
            [(0, 0), (1, 0), (2, 0), (3, 0), (0, 1), (1, 1), (0, 2)],
            [(0, 0), (1, 0), (1, 1), (2, 1), (3, 1), (1, 2), (2, 2)],
            [(0, 0), (1, 0), (2, 0), (1, 1), (1, 2), (0, 2), (2, 2)],
            [(0, 0), (0, 1), (1, 1), (2, 1), (3, 1), (3, 0), (1, 2)],
            [(1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (3, 1), (1, 2)],
        ];
        return Extrude(pieces[v], 1, 3 * n);
    }

    private static VoxelSet Extrude((int X, int Y)[] squares, int side, int depth)
    {
        var s = new VoxelSet();
        foreach (var (x, y) in squares)
        {
            s.Box(x * side, y * side, 0, ((x + 1) * side) - 1, ((y + 1) * side) - 1, depth - 1);
        }

        return s;
    }

    // Three arms from a corner block along the three axes; the second kind doubles the upright.
    private static VoxelSet Tripod(int arm, int v)
    {
        var s = new VoxelSet().Add(0, 0, 0);
        for (var i = 1; i <= arm; i++)
        {
            s.Add(i, 0, 0).Add(0, 0, i).Add(0, i, 0);
            if (v == 1)
            {
                s.Add(1, i, 0);
            }
        }

        // Feet at the ends of the floor arms bring the count to a multiple of three.
        for (var foot = 1; s.Count % 3 != 0; foot++)
        {
            s.Add(foot % 2 == 1 ? arm : 1, 0, foot % 2 == 1 ? 1 : arm);
        }

        return s;
    }
}
