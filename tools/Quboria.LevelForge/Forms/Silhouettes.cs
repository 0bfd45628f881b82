/*
 * Supplies pictures as rows of text, top row first, with '#' for a filled cell and '.' for an
 * empty one. The animals are fixed drawings, while Heart and Star sample a curve or polygon on a
 * square grid and pass the result through Trim. FigureForms hands the rows to Bitmap, which gives
 * them depth.
 */
namespace Quboria.LevelForge.Forms;

/// <summary>Side views of animals and things, drawn in blocks; extruded into shapes.</summary>
public static class Silhouettes
{
    /// <summary>
    /// FigureForms uses the position in this list as the variant number, so reordering or inserting
    /// entries changes which animal a given variant means.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, string[] Rows)> Animals =
    [
        ("cat", [
            "#...#.....",
            "##.##.....",
            "#####....#",
            "#.#.#....#",
            "#####...#.",
            ".#######..",
            ".#######..",
            ".#.#..#.#.",
        ]),
        ("fish", [
            "...####.....",
            "..######..#.",
            ".##.#####.##",
            "###########.",
            ".#########..",
            "..######.##.",
            "...####...#.",
        ]),
        ("duck", [
            "..###....",
            ".##.#....",
            "#####....",
            "..##.....",
            "..#######",
            ".#######.",
            ".######..",
            "..####...",
        ]),
        ("turtle", [
            "...#####....",
            "..#######...",
            ".#########.#",
            "###########.",
            ".#.#...#.#..",
        ]),
        ("rabbit", [
            ".#.#....",
            ".#.#....",
            ".#.#....",
            ".###....",
            "##.##...",
            ".#####..",
            "..#####.",
            "..######",
            "..##.##.",
        ]),
        ("elephant", [
            "..######....",
            ".########...",
            "##.#######..",
            "##########..",
            "#.#########.",
            "#..########.",
            "#..##.##.##.",
            "...##.##.##.",
        ]),
        ("bird", [
            "....##....",
            "...#.##...",
            "...####...",
            "#..###....",
            "########..",
            ".#######..",
            "..#####...",
            "...#.#....",
        ]),
        ("dog", [
            "##.......",
            "###......",
            "#.##....#",
            "####...#.",
            ".#######.",
            ".#######.",
            ".#.#.#.#.",
        ]),
        ("snail", [
            "....####....",
            "...#....#...",
            "..#..##..#..",
            "..#.#..#.#.#",
            "..#..#.#.#.#",
            "...#...#.###",
            "############",
        ]),
        ("whale", [
            "..........#.#",
            "...#####...#.",
            ".#########.#.",
            "##.#########.",
            "############.",
            ".##########..",
        ]),
    ];

    /// <summary>A heart in a square of side 2s + 1, drawn from its implicit curve (plain arithmetic only, so every machine gets the same cells).</summary>
    public static string[] Heart(int s)
    {
        // The side is odd so that a column falls on the axis of symmetry. s must be positive, as
        // it is a divisor below.
        var n = (2 * s) + 1;
        var rows = new string[n];
        for (var r = 0; r < n; r++)
        {
            var chars = new char[n];
            for (var c = 0; c < n; c++)
            {
                var x = (c - s) / (double)s * 1.25;
                // Row 0 is the top, at y = 1.40, and the last row is at -1.10. In the middle
                // column the top gives a = 0.96, which is outside and forms the notch.
                var y = ((s - r) / (double)s * 1.25) + 0.15;
                var a = (x * x) + (y * y) - 1;
                chars[c] = (a * a * a) - (x * x * y * y * y) <= 0 ? '#' : '.';
            }

            rows[r] = new string(chars);
        }

        return Trim(rows);
    }

    /// <summary>A five-pointed star in a square of side 2s + 1, tested against its ten corners.</summary>
    public static string[] Star(int s)
    {
        // Unit star corners (outer radius 1, inner 0.4), point up; written out so no trigonometry runs.
        double[] px = [0, 0.2351, 0.9511, 0.3804, 0.5878, 0, -0.5878, -0.3804, -0.9511, -0.2351];
        // Both arrays are read by the same index and list the corners in order round the outline,
        // outer and inner in turn; changing the order would change the edges.
        double[] py = [1, 0.3236, 0.3090, -0.1236, -0.8090, -0.4, -0.8090, -0.1236, 0.3090, 0.3236];
        var n = (2 * s) + 1;
        var rows = new string[n];
        for (var r = 0; r < n; r++)
        {
            var chars = new char[n];
            for (var c = 0; c < n; c++)
            {
                var x = (c - s) / (double)s;
                // The shift puts the top row at 0.92, just under the tip at 1. Without it that row
                // would only touch the tip, which the strict comparison counts as outside.
                var y = ((s - r) / (double)s) - 0.08;
                chars[c] = Inside(px, py, x, y) ? '#' : '.';
            }

            rows[r] = new string(chars);
        }

        return Trim(rows);
    }

    /// <summary>
    /// Counts the edges crossed by a ray going right from the point; an odd number means inside. j
    /// trails i and starts at the last corner, so the closing edge is included.
    /// </summary>
    private static bool Inside(double[] px, double[] py, double x, double y)
    {
        var inside = false;
        for (int i = 0, j = px.Length - 1; i < px.Length; j = i++)
        {
            // The first test skips horizontal edges, so the division never meets a zero height. It
            // also counts a corner shared by two edges consistently when the ray passes through
            // it.
            if ((py[i] > y) != (py[j] > y) && x < ((px[j] - px[i]) * (y - py[i]) / (py[j] - py[i])) + px[i])
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static string[] Trim(string[] rows)
    {
        var kept = rows.Where(r => r.Contains('#', StringComparison.Ordinal)).ToArray();
        if (kept.Length == 0)
        {
            // Min and Max throw on an empty sequence, so a drawing with no filled cell returns
            // here as an empty array.
            return kept;
        }

        // All rows are cut at the same two columns to keep them aligned: "..#.." and ".###." have
        // left 1 and right 3, and become ".#." and "###".
        var left = kept.Min(r => r.IndexOf('#', StringComparison.Ordinal));
        var right = kept.Max(r => r.LastIndexOf('#'));
        return [.. kept.Select(r => r[left..(right + 1)])];
    }
}
