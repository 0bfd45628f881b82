/*
 * Checks how level data becomes tile positions, without starting a game. BoxLayout reads a mask
 * over a grid, TapAwayLayout chooses between that and a list of blocks and reports bad data as an
 * error, and ShapeLayout takes plain points. The tests fix three shared rules: tiles are cut to a
 * multiple of three, positions are centred on the raw bounds, and those bounds include cells or
 * blocks that get no tile.
 */
using System.Numerics;
using Quboria.Game.Level;

namespace Quboria.Game.Tests.Level;

public sealed class LayoutTests
{
    [Fact]
    public void Box_cells_run_x_then_y_from_the_top_then_z_and_the_mask_index_matches()
    {
        List<int> size = [2, 3, 4];
        var cells = BoxLayout.Cube_Pos_Creator(size);

        Assert.Equal(24, cells.Count);
        // The size list holds the z count first, then y, then x: here 2, 3 and 4. The first six
        // cells therefore share x = 0, and cell (1, 2, 0) has index 1 × 6 + 0 × 2 + 0 = 6.
        Assert.Equal([new(0, 2, 0), new(0, 2, 1), new(0, 1, 0), new(0, 1, 1), new(0, 0, 0), new(0, 0, 1), new Vector3(1, 2, 0)], cells.Take(7));
        for (var i = 0; i < cells.Count; i++)
        {
            Assert.Equal(i, BoxLayout.Cell_Index(size, (int)cells[i].X, (int)cells[i].Y, (int)cells[i].Z));
        }
    }

    [Fact]
    public void A_box_mask_of_25_tiles_keeps_24_dropping_the_last_in_cell_order()
    {
        var mask = Enumerable.Repeat(-1, 27).ToList();
        for (var i = 0; i < 25; i++)
        {
            mask[i] = 7;
        }

        var layout = BoxLayout.Build("Challenge/1", new LevelData { cubeSize = [3, 3, 3], cubePos = mask }).Value!;

        Assert.Equal(24, layout.Count);
        Assert.Equal(25, layout.KeptBeforeTrim);
        var cells = BoxLayout.Cube_Pos_Creator([3, 3, 3]);
        // The centre of a 3 × 3 × 3 box is (1, 1, 1), which is taken off each cell; the 25th cell
        // is the one missing.
        Assert.Equal(cells.Take(24).Select(c => c - Vector3.One), layout.Positions);
    }

    [Fact]
    public void Empty_outer_cells_still_centre_the_box_on_the_box_not_on_its_tiles()
    {
        // A 4 × 4 × 4 box with tiles only in the corner cells x, y, z in {0, 1} (top excluded: y in {0, 1}).
        List<int> size = [4, 4, 4];
        var mask = Enumerable.Repeat(-1, 64).ToList();
        foreach (var (x, y, z) in new[] { (0, 0, 0), (0, 0, 1), (0, 1, 0), (1, 0, 0), (1, 1, 0), (1, 0, 1) })
        {
            mask[BoxLayout.Cell_Index(size, x, y, z)] = 0;
        }

        var layout = BoxLayout.Build("Challenge/2", new LevelData { cubeSize = size, cubePos = mask }).Value!;

        Assert.Equal(new Vector3(0, 0, 0), layout.RawMin);
        Assert.Equal(new Vector3(3, 3, 3), layout.RawMax);
        Assert.Equal(new Vector3(-1.5f, -1.5f, -1.5f), layout.BoundsMin);
        // The raw bounds run from 0 to 3, so the centre is 1.5 and tiles at 0 and 1 land on -1.5
        // and -0.5.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), layout.BoundsMax);
        Assert.Equal(6, layout.Count);
        // Only width and height count: 3² + 3² = 18, where the depth would have made it 27.
        Assert.Equal(MathF.Sqrt(18), layout.Extent, 4);
    }

    [Fact]
    public void Blocks_marked_minus_one_widen_the_bounds_and_ten_kept_blocks_build_nine_tiles()
    {
        // Ten blocks lie at x = 0 to 9, and the eleventh, at (20, 4, 0), is masked out by -1. It
        // still stretches the raw bounds, so the centre is (10, 2, 0) and the first tile lands on
        // (-10, -2, 0).
        var blocks = Enumerable.Range(0, 10).Select(i => new PosData(i, 0, 0)).Append(new PosData(20, 4, 0)).ToList();
        var data = new LevelData { blockPos = blocks, cubePos = [.. Enumerable.Repeat(1, 10), -1] };

        var layout = TapAwayLayout.Build("Daily/3", data).Value!;

        Assert.Equal(LayoutPath.Block, layout.Path);
        Assert.Equal(10, layout.KeptBeforeTrim);
        Assert.Equal(9, layout.Count);
        Assert.Equal(new Vector3(-10, -2, 0), layout.Positions[0]);
        Assert.All(layout.Positions, p => Assert.Equal(-2f, p.Y));
        // The bounds are taken before the cut to nine: the dropped tenth block at x = 9 gives 9 -
        // 10 = -1, while the last tile built is at -2.
        Assert.Equal(new Vector3(-1, -2, 0), layout.BoundsMax);
    }

    [Fact]
    public void Only_a_non_empty_blockPos_takes_the_block_path()
    {
        LevelData box = new() { cubeSize = [1, 1, 3], cubePos = [0, 0, 0] };
        // The box fields are the same as above, so the one blockPos entry alone changes the path.
        // The mask is longer than the block list, which is accepted.
        LevelData block = new() { cubeSize = [1, 1, 3], cubePos = [0, 0, 0], blockPos = [new PosData(5, 5, 5)] };

        Assert.Equal(LayoutPath.Box, TapAwayLayout.Build("Challenge/1", box).Value!.Path);
        Assert.Equal(3, TapAwayLayout.Build("Challenge/1", box).Value!.Count);
        Assert.Equal(LayoutPath.Block, TapAwayLayout.Build("Challenge/1", block).Value!.Path);
    }

    /// <summary>
    /// Bad data must come back as a failed result with this exact text and not as an exception. In
    /// the first case 2 × 2 × 2 needs 8 entries and the mask has 7.
    /// </summary>
    [Theory]
    [InlineData("""{"cubeSize":[2,2,2],"cubePos":[0,0,0,0,0,0,0]}""", "Challenge/5: cubePos has 7 entries, shorter than its box of 8 cells")]
    [InlineData("""{"cubeSize":[2,2],"cubePos":[0,0,0,0]}""", "Challenge/5: cubeSize has 2 entries; a box needs three")]
    [InlineData("""{"cubeSize":[2,-2,2],"cubePos":[]}""", "Challenge/5: cubeSize [2, -2, 2] is not a usable box")]
    [InlineData("""{"cubePos":[0],"blockPos":[{"x":0,"y":0,"z":0},{"x":1,"y":0,"z":0}]}""", "Challenge/5: cubePos has 1 entries, shorter than its 2 blockPos entries")]
    [InlineData("""{"cubePos":[0],"blockPos":[null]}""", "Challenge/5: blockPos entry 0 is null")]
    public void A_mask_shorter_than_its_grid_or_blocks_is_an_error_naming_the_resource(string json, string error)
    {
        var read = TapAwayLayout.Read("Challenge/5", json);

        Assert.False(read.Ok);
        Assert.Equal(error, read.Error);
    }

    [Fact]
    public void A_shape_of_14_points_counts_all_for_bounds_and_parameters_and_builds_12_tiles()
    {
        var points = Enumerable.Range(0, 14).Select(i => new Vector3(i, i % 2, 0)).ToList();

        var layout = ShapeLayout.Build(points);

        // For a shape, Count keeps all the points and Positions holds the tiles built, while a box
        // or block layout reports Count after the cut.
        Assert.Equal(14, layout.Count);
        Assert.Equal(12, layout.Positions.Count);
        // Here the bounds stay uncentred, unlike those of a box or block layout, while the
        // positions are centred: x runs from 0 to 13, so the first tile is at -6.5.
        Assert.Equal(new Vector3(13, 1, 0), layout.BoundsMax);
        Assert.Equal(new Vector3(-6.5f, -0.5f, 0), layout.Positions[0]);
        Assert.Equal(12f, layout.DropHeight);
    }

    [Theory]
    [InlineData(LayoutPath.Shape, 1, 100f, 0.64f)]
    [InlineData(LayoutPath.Shape, 1, 1f, 0.64f)]
    [InlineData(LayoutPath.Shape, 3, 100f, 0.64f)]
    [InlineData(LayoutPath.Shape, 3, 2f, 0.2f)]
    [InlineData(LayoutPath.Box, 2, 100f, 0.64f)]
    [InlineData(LayoutPath.Block, 2, 15f, 0.9f)]
    [InlineData(LayoutPath.Block, 1, 5f, 0.5f)]
    public void The_board_scale_is_capped_per_path(LayoutPath path, int levelNo, float available, float scale)
    {
        var layout = new LevelLayout
        {
            Path = path,
            Positions = [],
            Count = 0,
            KeptBeforeTrim = 0,
            RawMin = Vector3.Zero,
            RawMax = new Vector3(6, 8, 0),
            BoundsMin = Vector3.Zero,
            BoundsMax = Vector3.Zero,
        };

        // The raw size 6 × 8 has a diagonal of 10, so 5 available gives 5 / 10 = 0.5. For a block,
        // 15 gives 1.5 and is capped at 0.9; the other two paths are capped at 0.64. A shape at
        // level 1 gets 0.64 even when only 1 is available.
        Assert.Equal(scale, layout.Board_Scale(available, levelNo), 5);
    }
}
