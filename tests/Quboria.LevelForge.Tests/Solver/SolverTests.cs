/*
 * Tests the solver from the bottom up: which tiles BoardModel calls reachable, how Player clears
 * or loses a deal, whether ResourceSolver wins on the committed resources, and at which level
 * LevelUse says a resource is first played. A tile is known by its index in the list given to
 * BoardModel, and the picture arrays given to Player use the same index, so the order of both
 * lists matters.
 */
using Quboria.Game.Level;
using Quboria.LevelForge.Solver;
using Quboria.LevelForge.Validation;

namespace Quboria.LevelForge.Tests.Solver;

public sealed class SolverTests
{
    /// <summary>
    /// x changes slowest and z fastest, so a tile's index is x·n² + y·n + z: in a cube of 3 the
    /// centre (1, 1, 1) is 9 + 3 + 1 = 13.
    /// </summary>
    private static List<(int X, int Y, int Z)> Cube(int n) =>
        [.. from x in Enumerable.Range(0, n) from y in Enumerable.Range(0, n) from z in Enumerable.Range(0, n) select (x, y, z)];

    [Fact]
    public void A_buried_tile_is_freed_by_removing_one_face_neighbour_and_only_then()
    {
        var tiles = Cube(3);
        var board = new BoardModel(tiles);
        var centre = tiles.IndexOf((1, 1, 1));
        var top = tiles.IndexOf((1, 2, 1));

        // Of the 27 tiles only the centre is enclosed, which leaves 26.
        Assert.Equal(26, board.InitiallyReachable.Count(r => r));
        Assert.False(board.InitiallyReachable[centre]);
        // A set lists tiles whose removal frees its owner. A set of size 1 that contains the top
        // tile means that taking this tile alone is enough.
        Assert.Contains(board.SetsContaining[top], s => board.SetOwner[s] == centre && board.SetSize[s] == 1);
        // An empty set would mean the centre needs nothing removed, against the check above that
        // it starts out buried.
        Assert.DoesNotContain(Enumerable.Range(0, board.SetOwner.Length), s => board.SetOwner[s] == centre && board.SetSize[s] == 0);
    }

    [Fact]
    public void The_floor_of_a_deep_well_is_reached_by_looking_straight_down_it()
    {
        // A 3 × 3 tube, five high, on a floor: the middle floor tile shows only from above.
        var tiles = new List<(int X, int Y, int Z)>();
        for (var x = 0; x < 3; x++)
        {
            for (var z = 0; z < 3; z++)
            {
                tiles.Add((x, 0, z));
                for (var y = 1; y <= 5; y++)
                {
                    // Leaving out the middle column makes the well, with eight tiles in each of
                    // the five layers around it.
                    if (x != 1 || z != 1)
                    {
                        tiles.Add((x, y, z));
                    }
                }
            }
        }

        tiles.Add((1, -1, 1)); // under the floor, boxed in from below by nothing: reachable from beneath
        var board = new BoardModel(tiles);

        // This tile has floor tiles on its four sides and another tile beneath, so the open column
        // above is its only way out.
        Assert.True(board.InitiallyReachable[tiles.IndexOf((1, 0, 1))]);
        Assert.True(board.InitiallyReachable[tiles.IndexOf((1, -1, 1))]);
    }

    [Fact]
    public void A_row_of_triples_is_cleared_at_the_modelled_pace()
    {
        var tiles = Enumerable.Range(0, 9).Select(i => (i, 0, 0)).ToList();
        var player = new Player(new BoardModel(tiles));

        var result = player.Play([0, 1, 2, 0, 1, 2, 2, 1, 0], 3);

        Assert.True(result.Cleared);
        Assert.Equal(9, result.Taps);
        // Each of the nine taps costs a tap and a flight, and each of the three matches adds its
        // own time. The times are compared to six decimals.
        Assert.Equal((9 * (Pace.TapSeconds + Pace.FlySeconds)) + (3 * Pace.MatchSeconds), result.Seconds, 6);
    }

    [Fact]
    public void A_triple_whose_last_tile_is_buried_waits_for_it_and_seven_singletons_lose()
    {
        // Nine triples on a 3 × 3 × 3 cube; one tile of the first picture is the hidden centre.
        var tiles = Cube(3);
        // Dividing by 3 gives each run of three tiles one picture, from 0 for tiles 0 to 2 up to 8
        // for tiles 24 to 26.
        var pictures = Enumerable.Range(0, 27).Select(i => i / 3).ToArray();
        // The centre is tile 13 with picture 4. After the swap tile 0 has picture 4, and picture 0
        // lies on tiles 1, 2 and 13, so its triple must wait until the centre is uncovered.
        var centre = tiles.IndexOf((1, 1, 1));
        (pictures[0], pictures[centre]) = (pictures[centre], pictures[0]);

        Assert.True(new Player(new BoardModel(tiles)).Play(pictures, 9).Cleared);

        // Seven different pictures can form no triple, so the game ends uncleared after the
        // seventh tap.
        var line = Enumerable.Range(0, 7).Select(i => (i, 0, 0)).ToList();
        var lost = new Player(new BoardModel(line)).Play([0, 1, 2, 3, 4, 5, 6], 7);
        Assert.False(lost.Cleared);
        Assert.Equal(7, lost.Taps);
    }

    [Fact]
    public void Every_committed_resource_wins_a_quick_sample_of_deals()
    {
        var set = ResourceSet.Load(Repo.Paths.Resources);
        var pool = PicturePool.Load(Repo.Paths.Resources);
        // Sized beforehand so that each parallel step writes only its own slot; no lock is needed,
        // and the reports keep the order of the layouts.
        var reports = new SolveReport[set.Layouts.Count];

        Parallel.For(0, reports.Length, i =>
        {
            var (kind, number, _, layout) = set.Layouts[i];
            reports[i] = ResourceSolver.Solve(kind, number, layout, pool, 99, 4);
        });

        // Asserted after the loop so that a failure lists each failing resource with its wins and
        // deals. A single lost deal is enough to fail.
        Assert.All(reports, r => Assert.True(r.Fault is null && r.Wins == r.Deals, $"{r.Path}: {r.Wins}/{r.Deals} {r.Fault}"));
        Assert.All(reports, r => Assert.InRange(r.WorstShare, 0.01, 1));
    }

    /// <summary>
    /// Shapes are not first played in the order of their numbers: 24 comes at level 17, before 12
    /// at level 21, while 9 waits until level 1147.
    /// </summary>
    [Theory]
    [InlineData(LevelResourceKind.Shape, 1, 1)]
    [InlineData(LevelResourceKind.Shape, 9, 1147)]
    [InlineData(LevelResourceKind.Shape, 24, 17)]
    [InlineData(LevelResourceKind.Shape, 12, 21)]
    [InlineData(LevelResourceKind.Shape, 113, 749)]
    [InlineData(LevelResourceKind.Shape, 208, 1137)]
    [InlineData(LevelResourceKind.Challenge, 7, 14)]
    public void Each_resource_is_dealt_at_the_first_level_that_plays_it(LevelResourceKind kind, int number, int level) =>
        Assert.Equal(level, LevelUse.First_Level(kind, number));
}
