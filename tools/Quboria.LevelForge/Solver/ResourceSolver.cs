/*
 * Estimates how often a level can be won by dealing and playing it repeatedly. Solve first turns
 * the layout into integer cells with Grid_Cells and builds one board and one player from them,
 * which serve all deals of that call. Each deal picks a level, its rules and a picture list, then
 * plays it and counts a win when the board is cleared in time. The report carries the wins and the
 * time shares, or a fault text when the layout or a deal does not fit.
 */
using Quboria.Game.Level;
using Quboria.LevelForge.Generation;

namespace Quboria.LevelForge.Solver;

/// <summary>Deals a resource's pictures the way the game does, many times, and plays every deal.</summary>
public static class ResourceSolver
{
    public const int DefaultDeals = 200;
    public const double RequiredWinRate = 0.99;

    /// <summary>Integer grid cells of a layout's tiles; null when a position is off the grid.</summary>
    public static List<(int X, int Y, int Z)>? Grid_Cells(LevelLayout layout)
    {
        // Aggregate without a start value throws on an empty list, so an empty layout returns
        // before it.
        if (layout.Positions.Count == 0)
        {
            return [];
        }

        var min = layout.Positions.Aggregate(System.Numerics.Vector3.Min);
        var cells = new List<(int, int, int)>(layout.Positions.Count);
        foreach (var p in layout.Positions)
        {
            // Measured from the lowest corner, cells are never negative and a common offset drops
            // out: x values 0.5 and 1.5 become 0 and 1.
            var q = p - min;
            var (x, y, z) = ((int)MathF.Round(q.X), (int)MathF.Round(q.Y), (int)MathF.Round(q.Z));
            if (MathF.Abs(q.X - x) > 1e-3f || MathF.Abs(q.Y - y) > 1e-3f || MathF.Abs(q.Z - z) > 1e-3f)
            {
                return null;
            }

            cells.Add((x, y, z));
        }

        return cells;
    }

    public static SolveReport Solve(LevelResourceKind kind, int number, LevelLayout layout, IReadOnlyList<string> poolNames, int seed, int deals)
    {
        var cells = Grid_Cells(layout);
        if (cells is null)
        {
            return new SolveReport(kind, number, layout.Positions.Count, deals, 0, 0, 0, "tile positions are off the unit grid");
        }

        var board = new BoardModel(cells);
        var player = new Player(board);
        var pool = Enumerable.Range(0, poolNames.Count).ToList();
        // The two special tiles take the ids just past the pool: with 46 pictures the pool is 0 to
        // 45, timer 46 and idea 47, hence the count + 2 passed to Play.
        int timer = pool.Count, idea = pool.Count + 1;
        // The generator is local to the call, so results do not depend on the order in which
        // resources are solved.
        var random = new Random(Seeds.Mix(seed, kind, number, 0x501E));
        var shares = new List<double>(deals);
        var wins = 0;
        for (var i = 0; i < deals; i++)
        {
            var level = LevelUse.Deal_Level(kind, number, i);
            var isDaily = kind == LevelResourceKind.Daily;
            var parameters = LevelRules.Level_Parameters(level, layout.Count);
            var pictures = level == 1 && kind == LevelResourceKind.Shape
                ? PictureDeal.First_Level_List(pool)
                : PictureDeal.Build_Picture_List(pool, layout.Count, parameters.Difficulty, level, isDaily, timer, idea, random);
            if (pictures.Count != board.TileCount)
            {
                return new SolveReport(kind, number, board.TileCount, deals, wins, 0, 0, $"the deal gives {pictures.Count} pictures for {board.TileCount} tiles");
            }

            var result = player.Play(pictures, pool.Count + 2);
            var share = result.Seconds / parameters.Time;
            if (result.Cleared && share <= 1)
            {
                wins++;
                shares.Add(share);
            }
        }

        shares.Sort();
        // An even count takes the upper middle: 200 wins read index 100. Lost deals add no share.
        var median = shares.Count == 0 ? 0 : shares[shares.Count / 2];
        var worst = shares.Count == 0 ? 0 : shares[^1];
        return new SolveReport(kind, number, board.TileCount, deals, wins, median, worst, null);
    }
}
