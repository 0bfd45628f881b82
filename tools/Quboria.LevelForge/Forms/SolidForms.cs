/*
 * Builds solid and hollow shapes from integer cells, one builder per shape. Families pairs each
 * builder with a name, a size range and a variant count, and the builder turns one size and one
 * variant into a fresh VoxelSet, so no state is shared. Builders may use negative coordinates,
 * since ResourceForge rotates and normalises a form before writing it. It also picks forms by cell
 * count, so a changed builder can change which levels use it.
 */
namespace Quboria.LevelForge.Forms;

/// <summary>Geometric forms: pyramids, boxes, balls, rings, spirals and the like.</summary>
public static class SolidForms
{
    public static IEnumerable<FormFamily> Families()
    {
        // The numbers are smallest size, largest size and variant count; a builder's variant runs
        // from 0 to count - 1, so a new variant needs both a branch and a higher count.
        yield return new FormFamily("pyramid", 2, 8, 3, Pyramid);
        yield return new FormFamily("ziggurat", 3, 9, 2, Ziggurat);
        yield return new FormFamily("hollow box", 3, 7, 3, HollowBox);
        yield return new FormFamily("cube frame", 3, 9, 2, Frame);
        yield return new FormFamily("cross", 1, 6, 2, Cross);
        yield return new FormFamily("diamond", 2, 5, 2, Octahedron);
        yield return new FormFamily("ball", 2, 5, 2, Ball);
        yield return new FormFamily("ring", 2, 7, 3, Ring);
        yield return new FormFamily("spiral", 2, 9, 2, Spiral);
        yield return new FormFamily("stairs", 2, 8, 2, Stairs);
        yield return new FormFamily("cone", 2, 6, 2, Cone);
        yield return new FormFamily("drum", 1, 5, 3, Drum);
        yield return new FormFamily("dumbbell", 1, 5, 2, Dumbbell);
    }

    private static VoxelSet Pyramid(int b, int v)
    {
        var s = new VoxelSet();
        // Variant 1 shrinks by one against a fixed corner; the others shrink by two and inset by
        // one to stay centred. Size 5 gives 25 + 9 + 1 = 35 cells.
        for (int layer = 0, side = b; side > 0; layer++, side -= v == 1 ? 1 : 2)
        {
            var off = v == 1 ? 0 : layer;
            s.Box(off, layer, off, off + side - 1, layer, off + side - 1);
        }

        return v == 2 ? s.Hollow() : s;
    }

    private static VoxelSet Ziggurat(int b, int v)
    {
        var s = new VoxelSet();
        for (int step = 0, side = b; side > 0; step++, side -= 2)
        {
            // Each step is v + 1 layers thick, so step 2 of variant 1 fills heights 4 and 5.
            s.Box(step, step * (v + 1), step, step + side - 1, (step * (v + 1)) + v, step + side - 1);
        }

        return s.Hollow();
    }

    private static VoxelSet HollowBox(int a, int v)
    {
        var (w, h, d) = v switch { 0 => (a, a, a), 1 => (a + 2, a - 1, a), _ => (a + 1, a + 1, a - 1) };
        var s = new VoxelSet().Box(0, 0, 0, w - 1, h - 1, d - 1).Hollow();
        if (v == 2 && w > 3 && h > 3)
        {
            // Carving must follow Hollow: an opening cut first would turn the cells behind it into
            // surface, and they would stay.
            s.Carve(1, 1, 0, w - 2, h - 2, 0); // an open front, like a crate
        }

        return s;
    }

    private static VoxelSet Frame(int a, int v)
    {
        var s = new VoxelSet();
        var n = a - 1;
        for (var i = 0; i <= n; i++)
        {
            foreach (var (p, q) in new[] { (0, 0), (0, n), (n, 0), (n, n) })
            {
                // Corners are added repeatedly, but the set keeps one of each: side 3 gives 8 + 12
                // = 20 cells.
                s.Add(i, p, q).Add(p, i, q).Add(p, q, i);
            }
        }

        if (v == 1)
        {
            // An even n has one middle cell; an odd n has none, so the core becomes 2 by 2 by 2.
            s.Box(n / 2, n / 2, n / 2, (n / 2) + (n % 2), (n / 2) + (n % 2), (n / 2) + (n % 2)); // a core hanging in the frame
            for (var i = 1; i < n / 2; i++)
            {
                s.Add(i, i, i).Add(n - i, n - i, n - i);
            }
        }

        return s;
    }

    private static VoxelSet Cross(int r, int v)
    {
        var s = new VoxelSet();
        var t = v;
        s.Box(-r, -t, -t, r, t, t).Box(-t, -r, -t, t, r, t).Box(-t, -t, -r, t, t, r);
        return s;
    }

    private static VoxelSet Octahedron(int r, int v)
    {
        var s = new VoxelSet();
        for (var x = -r; x <= r; x++)
        {
            for (var y = -r; y <= r; y++)
            {
                for (var z = -r; z <= r; z++)
                {
                    if (Math.Abs(x) + Math.Abs(y) + Math.Abs(z) <= r)
                    {
                        s.Add(x, y, z);
                    }
                }
            }
        }

        return v == 1 ? s.Hollow() : s;
    }

    /// <summary>
    /// The hollow shell is cut by distance, not by neighbours as in Hollow: radius 2 keeps squared
    /// distances 3 to 6.
    /// </summary>
    private static VoxelSet Ball(int r, int v) => new VoxelSet().Ball(0, 0, 0, r, hollow: v == 1);

    /// <summary>
    /// Flat band two high, upright ring on a 12-cell foot, or three layers stepping inwards. A
    /// negative inner radius means no hole, so at r = 2 the last layer is a single cell.
    /// </summary>
    private static VoxelSet Ring(int r, int v) => v switch
    {
        0 => new VoxelSet().DiscY(0, 0, 0, r, r - 1).DiscY(0, 1, 0, r, r - 1),
        1 => new VoxelSet().DiscZ(0, 0, 0, r, r - 2).DiscZ(0, 0, 1, r, r - 2).Union(new VoxelSet().Box(-1, -r - 2, 0, 1, -r - 1, 1)),
        _ => new VoxelSet().DiscY(0, 0, 0, r, r - 2).DiscY(0, 1, 0, r - 1, r - 2).DiscY(0, 2, 0, r - 2, r - 3),
    };

    private static VoxelSet Spiral(int turns, int v)
    {
        // A staircase winding round a column: each step one higher, walking the edge of a square.
        var s = new VoxelSet();
        var side = v == 0 ? 3 : 4;
        var ring = new List<(int X, int Z)>();
        for (var i = -side + 1; i < side; i++) ring.Add((i, -side));
        for (var i = -side; i < side; i++) ring.Add((side, i));
        for (var i = side; i > -side; i--) ring.Add((i, side));
        for (var i = side; i > -side; i--) ring.Add((-side, i));
        // Six steps use 12 of the 23 ring cells at side 3, about half a loop. With the column,
        // each layer has three cells, so the total divides by three and needs no trimming.
        var steps = turns * 6;
        for (var k = 0; k < steps; k++)
        {
            var (x, z) = ring[(k * 2) % ring.Count];
            var (x2, z2) = ring[((k * 2) + 1) % ring.Count];
            s.Add(x, k, z).Add(x2, k, z2);
        }

        for (var y = 0; y < steps; y++)
        {
            s.Add(0, y, 0);
        }

        return s;
    }

    private static VoxelSet Stairs(int n, int v)
    {
        var s = new VoxelSet();
        var width = v + 2;
        for (var step = 0; step < n; step++)
        {
            s.Box(step, 0, 0, step, step, width - 1);
        }

        return v == 1 ? s.Hollow() : s;
    }

    private static VoxelSet Cone(int r, int v)
    {
        var s = new VoxelSet();
        for (var y = 0; y <= r; y++)
        {
            // The wall is about two cells thick; near the tip the inner radius falls below zero
            // and the disc is solid.
            s.DiscY(0, y * (v + 1), 0, r - y, r - y - 2);
            if (v == 1)
            {
                s.DiscY(0, (y * 2) + 1, 0, r - y, r - y - 2);
            }
        }

        return s;
    }

    private static VoxelSet Drum(int r, int v)
    {
        var s = new VoxelSet();
        var h = v + 2;
        for (var y = 0; y < h; y++)
        {
            s.DiscY(0, y, 0, r + 1);
        }

        // At height 2 no cell has neighbours both above and below, so variant 0 stays solid.
        return s.Hollow();
    }

    private static VoxelSet Dumbbell(int r, int v)
    {
        var s = new VoxelSet();
        var len = (3 * r) + 3;
        if (v == 0)
        {
            s.Ball(0, 0, 0, r).Ball(len, 0, 0, r);
        }
        else
        {
            s.Box(-r, -r, -r, r, r, r).Box(len - r, -r, -r, len + r, r, r).Hollow();
        }

        // Added after Hollow, because a bar already touching the heads would make their face
        // centres interior and remove them. It overlaps each head by one cell and spans a gap of r
        // + 2.
        s.Box(r, 0, 0, len - r, 0, 0);
        return s;
    }
}
