/*
 * Builds recognisable figures out of unit cells, one family per kind of thing. FormCatalog walks
 * Families and calls each builder for every size from minimum to maximum and every variant from
 * zero, then normalises the result, so builders may use negative coordinates. Box corners are
 * inclusive on both ends. Builders mostly add solid parts, carve openings and hollow what is left,
 * and the order of these steps shapes the figure. Forms under 12 cells are dropped by the
 * catalogue.
 */
namespace Quboria.LevelForge.Forms;

/// <summary>Things a player names at a glance: houses, trees, towers, animals, letters, ...</summary>
public static class FigureForms
{
    public static IEnumerable<FormFamily> Families()
    {
        yield return new FormFamily("heart", 2, 6, 3, (s, v) => new VoxelSet().Bitmap(Silhouettes.Heart(s + 1), v + 1));
        yield return new FormFamily("star", 3, 7, 3, (s, v) => new VoxelSet().Bitmap(Silhouettes.Star(s + 1), v + 1));
        // For letters, digits and animals the variant is an index into the drawing list, so the
        // variant count must equal the list's length.
        yield return new FormFamily("letter", 0, 3, Glyphs.Letters.Count, (s, v) => Relief(Glyphs.Letters[v].Rows, s));
        yield return new FormFamily("digit", 0, 3, Glyphs.Digits.Count, (s, v) => Relief(Glyphs.Digits[v].Rows, s));
        yield return new FormFamily("animal", 1, 4, Silhouettes.Animals.Count, (s, v) => new VoxelSet().Bitmap(Silhouettes.Animals[v].Rows, s));
        yield return new FormFamily("house", 2, 6, 2, House);
        yield return new FormFamily("tree", 2, 6, 2, Tree);
        yield return new FormFamily("arch", 2, 7, 3, Arch);
        yield return new FormFamily("bridge", 2, 7, 2, Bridge);
        yield return new FormFamily("tower", 1, 5, 2, Tower);
        yield return new FormFamily("castle", 4, 8, 2, Castle);
        yield return new FormFamily("mushroom", 2, 5, 2, Mushroom);
        yield return new FormFamily("snowman", 1, 4, 1, Snowman);
        yield return new FormFamily("rocket", 1, 4, 2, Rocket);
        yield return new FormFamily("chair", 2, 6, 2, Chair);
        yield return new FormFamily("cup", 2, 5, 2, Cup);
        yield return new FormFamily("cactus", 2, 7, 2, Cactus);
        yield return new FormFamily("crown", 3, 6, 2, Crown);
        yield return new FormFamily("igloo", 3, 6, 1, Igloo);
        yield return new FormFamily("pawn", 1, 4, 1, Pawn);
        // The shaft is hollowed before the capital is added, so the capital stays solid. Variant 0
        // at height 3 has 2 * 2 * 3 = 12 cells, just enough for the catalogue.
        yield return new FormFamily("column", 3, 12, 2, (h, v) => v == 0 ? new VoxelSet().Box(0, 0, 0, 1, h - 1, 1) : new VoxelSet().Box(0, 0, 0, 2, h - 1, 2).Hollow().Box(-1, h, -1, 3, h, 3));
        // A top n + 2 wide and n + v + 1 deep on four corner legs. With n = 2 and v = 0 that is 12
        // cells of top and 4 * 2 of legs, 20 in all.
        yield return new FormFamily("table", 2, 6, 2, (n, v) => new VoxelSet().Box(0, n, 0, n + 1, n, n + v).Box(0, 0, 0, 0, n - 1, 0).Box(n + 1, 0, 0, n + 1, n - 1, 0).Box(0, 0, n + v, 0, n - 1, n + v).Box(n + 1, 0, n + v, n + 1, n - 1, n + v));
        yield return new FormFamily("boat", 3, 8, 2, Boat);
        yield return new FormFamily("flower", 2, 5, 2, Flower);
    }

    /// <summary>A glyph standing up; at size 1 it is two deep, at larger sizes raised on a plate.</summary>
    private static VoxelSet Relief(string[] rows, int s)
    {
        // Size 0 gives a glyph one cell deep and size 1 two deep, both without a plate.
        if (s <= 1)
        {
            return new VoxelSet().Bitmap(rows, s + 1);
        }

        var scale = s - 1;
        var w = rows[0].Length * scale;
        var h = rows.Length * scale;
        // The plate runs from -1 to w and h, a margin of one cell round the glyph, which starts at
        // z = 1. Size 3 doubles the scale and the relief: a glyph 5 wide becomes 10 on a plate of
        // 12.
        return new VoxelSet().Box(-1, -1, 0, w, h, 0).Bitmap(rows, s == 3 ? 2 : 1, scale, dz: 1);
    }

    /// <summary>
    /// The walls are hollowed before the door is cut and the roof laid; the roof then needs its own
    /// Hollow at the end.
    /// </summary>
    private static VoxelSet House(int w, int v)
    {
        var d = w + v;
        var wall = w;
        var s = new VoxelSet().Box(0, 0, 0, w, wall - 1, d).Hollow();
        s.Carve(w / 2, 0, 0, w / 2, 1, 0); // the door
        for (var k = 0; k <= (w / 2) + 1; k++)
        {
            // Each layer loses a cell per side. For w = 4 the spans are -1..5, 0..4, 1..3 and
            // 2..2; an odd w ends in a ridge two cells wide.
            s.Box(k - 1, wall + k, -1, w - k + 1, wall + k, d + 1); // gable roof with eaves
        }

        return s.Hollow();
    }

    /// <summary>
    /// Discs shrink from radius r to 1, and variant 1 puts a smaller disc after each. For r = 3 the
    /// radii are 3, 2, 1, or 3, 2, 2, 1, 1, 0, before the single tip cell.
    /// </summary>
    private static VoxelSet Tree(int r, int v)
    {
        var s = new VoxelSet().Box(0, 0, 0, 0, 1, 0);
        var y = 2;
        for (var tier = r; tier >= 1; tier--)
        {
            s.DiscY(0, y++, 0, tier);
            if (v == 1)
            {
                s.DiscY(0, y++, 0, Math.Max(0, tier - 1));
            }
        }

        s.Add(0, y, 0);
        return s.Hollow();
    }

    /// <summary>
    /// A half ring centred at height r stands on two legs three cells wide. At r = 2 the legs cover
    /// -3..-1 and 1..3, leaving a gap of one cell.
    /// </summary>
    private static VoxelSet Arch(int r, int v)
    {
        var s = new VoxelSet();
        var depth = v + 1;
        for (var z = 0; z < depth; z++)
        {
            s.DiscZ(0, r, z, r + 1, r - 1, upperHalfOnly: true);
            s.Box(-r - 1, 0, z, -r + 1, r - 1, z).Box(r - 1, 0, z, r + 1, r - 1, z);
        }

        return s;
    }

    private static VoxelSet Bridge(int n, int v)
    {
        var len = (4 * n) + 2;
        var s = new VoxelSet().Box(0, n + 1, 0, len, n + 1, 1 + v);
        s.Box(0, 0, 0, 1, n, 1 + v).Box(len - 1, 0, 0, len, n, 1 + v);
        for (var x = 2; x < len - 1; x++)
        {
            var m = Math.Abs((2 * x) - len);
            // Integer division rounds the drop down, and m is less than len, so h stays at 1 or
            // more. For n = 4, len is 18: x = 2 gives 4 - 784 / 324 = 2, and the middle gives 4,
            // just below the deck.
            var h = n - (m * m * n / (len * len)); // a parabola under the deck
            s.Box(x, h, 0, x, h, 1 + v);
        }

        return s.Box(0, n + 2, 0, len, n + 2, 0).Box(0, n + 2, 1 + v, len, n + 2, 1 + v);
    }

    private static VoxelSet Tower(int r, int v)
    {
        var h = (3 * r) + 3 + v;
        var s = new VoxelSet();
        for (var y = 0; y < h; y++)
        {
            s.DiscY(0, y, 0, r + 1, r);
        }

        s.DiscY(0, h, 0, r + 2, r + 1);
        var top = new VoxelSet().DiscY(0, h + 1, 0, r + 2, r + 1);
        foreach (var (x, y, z) in top.Cells)
        {
            // Keeps every cell with an even x + z. The bit test also works for negative sums,
            // where a remainder of -1 would not equal 1.
            if (((x + z) & 1) == 0)
            {
                s.Add(x, y, z); // battlements
            }
        }

        return s;
    }

    private static VoxelSet Castle(int n, int v)
    {
        // The carve opens a courtyard through floor and top, so it must come before the turrets
        // and battlements are added.
        var s = new VoxelSet().Box(0, 0, 0, n, 1 + v, n).Hollow().Carve(1, 0, 1, n - 1, 5, n - 1);
        foreach (var (x, z) in new[] { (0, 0), (0, n), (n, 0), (n, n) })
        {
            s.Box(x, 0, z, x, 3 + v, z).Add(x - 1, 3 + v, z).Add(x + 1, 3 + v, z).Add(x, 3 + v, z - 1).Add(x, 3 + v, z + 1);
        }

        // One counter serves all four walls; for n = 4 the merlons stand at 0, 2 and 4, the outer
        // ones falling inside the corner turrets.
        for (var x = 0; x <= n; x += 2)
        {
            s.Add(x, 2 + v, 0).Add(x, 2 + v, n).Add(0, 2 + v, x).Add(n, 2 + v, x);
        }

        return s.Carve(n / 2, 0, 0, n / 2, 0, 0);
    }

    private static VoxelSet Mushroom(int r, int v)
    {
        // Variant 0 has a stem three cells square and variant 1 a single cell; a higher variant
        // would turn the box corners round.
        var s = new VoxelSet().Box(-1 + v, 0, -1 + v, 1 - v, r, 1 - v);
        var capBase = r + 1;
        for (var k = 0; k <= r; k++)
        {
            s.DiscY(0, capBase + k, 0, r + 1 - k);
        }

        return s.Hollow();
    }

    private static VoxelSet Snowman(int r, int v)
    {
        var s = new VoxelSet().Ball(0, r + 1, 0, r + 1);
        var y2 = (2 * r) + 2 + r;
        s.Ball(0, y2, 0, r);
        // The head rests one layer above the middle ball. For r = 2 the balls span 0..6, 6..10 and
        // 11..13; the head's radius is held at 1 or more.
        var y3 = y2 + r + Math.Max(1, r - 1) + 1;
        s.Ball(0, y3, 0, Math.Max(1, r - 1));
        s.Add(0, y3, -Math.Max(1, r - 1) - 1); // the carrot
        return s.Hollow();
    }

    private static VoxelSet Rocket(int r, int v)
    {
        var h = (4 * r) + 4;
        var s = new VoxelSet();
        for (var y = 0; y < h; y++)
        {
            s.DiscY(0, y, 0, r);
        }

        // The nose repeats the body radius once, then narrows to a single cell: for r = 1, radius
        // 1 at height 8 and radius 0 at height 9.
        for (var k = 1; k <= r + 1; k++)
        {
            s.DiscY(0, h - 1 + k, 0, Math.Max(0, r - k + 1));
        }

        var fin = r + 1 + v;
        for (var y = 0; y < 3; y++)
        {
            s.Box(-fin, y, 0, fin, y, 0).Box(0, y, -fin, 0, y, fin);
        }

        return s.Hollow();
    }

    private static VoxelSet Chair(int n, int v)
    {
        var s = new VoxelSet().Box(0, n, 0, n, n, n); // seat
        foreach (var (x, z) in new[] { (0, 0), (0, n), (n, 0), (n, n) })
        {
            s.Box(x, 0, z, x, n - 1, z);
        }

        s.Box(0, n + 1, n, n, (2 * n) + 1, n);
        if (v == 1)
        {
            // Leaves a border of one cell round the back; at n = 2 the hole is the single cell at
            // x = 1, y = 4.
            s.Carve(1, n + 2, n, n - 1, 2 * n, n); // a frame back
        }

        return s;
    }

    private static VoxelSet Cup(int r, int v)
    {
        var h = r + 2 + v;
        var s = new VoxelSet().DiscY(0, 0, 0, r);
        for (var y = 1; y < h; y++)
        {
            s.DiscY(0, y, 0, r, r - 1);
        }

        // The handle stops one layer below the rim and joins the wall at both ends. At r = 3, v =
        // 0 it spans 1..3, with the hole at height 2.
        for (var y = 1; y < h - 1; y++)
        {
            s.Add(r + 2, y, 0);
        }

        return s.Add(r + 1, 1, 0).Add(r + 1, h - 2, 0);
    }

    private static VoxelSet Cactus(int h, int v)
    {
        var t = v;
        var s = new VoxelSet().Box(0, 0, 0, t, (2 * h) + 2, t);
        // The arms leave the stem at different heights. For h = 4 the left one spans 4..7 and the
        // right one 5..8, beside a stem reaching 10.
        s.Box(-2, h, 0, -1, h, t).Box(-3, h, 0, -2, h + h - 1, t);
        s.Box(t + 1, h + 1, 0, t + 2, h + 1, t).Box(t + 2, h + 1, 0, t + 3, h + 1 + (h / 2) + 1, t);
        return s;
    }

    private static VoxelSet Crown(int r, int v)
    {
        var s = new VoxelSet();
        for (var y = 0; y < 2 + v; y++)
        {
            s.DiscY(0, y, 0, r, r - 1);
        }

        var rim = new VoxelSet().DiscY(0, 0, 0, r, r - 1);
        // Sorting fixes which cells get points, whatever order the set yields. Every third cell is
        // taken in this sorted order, not by walking round the rim.
        var cells = rim.Cells.OrderBy(c => c.X).ThenBy(c => c.Z).ToList();
        for (var i = 0; i < cells.Count; i += 3)
        {
            var (x, _, z) = cells[i];
            s.Add(x, 2 + v, z).Add(x, 3 + v, z); // the points
        }

        return s;
    }

    private static VoxelSet Igloo(int r, int v)
    {
        var s = new VoxelSet().Ball(0, 0, 0, r, hollow: true).Carve(-r - 1, -r - 1, -r - 1, r + 1, -1, r + 1);
        // The porch is added first and the passage cut afterwards, through porch and dome along z;
        // the other way round, the box would fill the passage again.
        s.Box(-1, 0, -r - 2, 1, 1, -r).Carve(0, 0, -r - 2, 0, 0, r);
        return s;
    }

    private static VoxelSet Pawn(int r, int v)
    {
        var s = new VoxelSet().DiscY(0, 0, 0, r + 2).DiscY(0, 1, 0, r + 1);
        var neck = (2 * r) + 2;
        for (var y = 2; y < neck; y++)
        {
            s.DiscY(0, y, 0, Math.Max(0, r - 1));
        }

        s.DiscY(0, neck, 0, r + 1);
        // The head's lowest layer shares the collar's height: for r = 1 the collar is at 4 and the
        // ball spans 4..8.
        s.Ball(0, neck + r + 1, 0, r + 1);
        return s.Hollow();
    }

    private static VoxelSet Boat(int n, int v)
    {
        var s = new VoxelSet();
        for (var y = 0; y < 3; y++)
        {
            s.Box(-n + 2 - y, y, -1 - (y > 0 ? 1 : 0), n - 2 + y, y, 1 + (y > 0 ? 1 : 0));
        }

        // Opens the hull above its bottom layer. The mast follows, since this carve would cut away
        // its foot.
        s.Carve(-n + 2, 1, -1, n - 2, 2, 1);
        var mast = n + 2 + v;
        s.Box(0, 1, 0, 0, mast, 0);
        for (var y = 3; y < mast; y++)
        {
            // The sail widens with height: for n = 5, v = 0 its right edge goes 1, 2, 3, 4 over
            // heights 3 to 6.
            s.Box(1, y, 0, 1 + ((y - 3) * (n - 1) / Math.Max(1, mast - 3)), y, 0); // the sail
        }

        return s;
    }

    private static VoxelSet Flower(int r, int v)
    {
        var stem = (2 * r) + 1;
        var s = new VoxelSet().Box(0, 0, 0, 0, stem, 0).Add(1, r, 0).Add(2, r + 1, 0).Add(-1, r - 1, 0);
        // Places the bloom so that its lowest cell meets the stem: for r = 2, v = 0 the stem ends
        // at 5 and the disc spans 5..11.
        var top = stem + r + 1;
        s.DiscZ(0, top, 0, r + 1 + v);
        s.DiscZ(0, top, 1, Math.Max(1, r - 1));
        return s;
    }
}
