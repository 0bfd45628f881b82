/*
 * Checks a single level resource from its text and collects what is wrong with it. Check parses
 * the text by kind, either as shape points or as layout data, and builds the layout the game would
 * play. Text that cannot be read or built ends the check at once with a null layout, while the
 * later rules on grid, duplicates, tile count and legibility each add their fault and let the rest
 * run. Check_Lengths guards the build for layout data.
 */
using System.Numerics;
using Quboria.Game.Level;
using Quboria.Game.Play;

namespace Quboria.LevelForge.Validation;

/// <summary>The rules one resource must meet on its own, checked on its text through the game's readers.</summary>
public static class ResourceRules
{
    public const int MinTiles = 12;

    /// <summary>
    /// A null Layout means the text could not be turned into tiles; a non-null one may still come
    /// with faults.
    /// </summary>
    public sealed record Result(LevelLayout? Layout, List<Fault> Faults);

    public static Result Check(LevelResourceKind kind, int number, string? text, string? file = null)
    {
        var resource = LevelSelection.Resource_Path(kind, number);
        // Without a file name, faults are reported under the resource path.
        file ??= resource;
        var faults = new List<Fault>();
        List<Vector3> positions;
        LevelLayout? layout;
        if (kind == LevelResourceKind.Shape)
        {
            var read = ShapeText.Parse(resource, text);
            if (read.Value is not { } points)
            {
                faults.Add(new Fault(file, Rules.PointFields, read.Error!));
                return new Result(null, faults);
            }

            positions = points;
            layout = ShapeLayout.Build(points);
            if (number == 1 && points.Count != 12)
            {
                faults.Add(new Fault(file, Rules.ShapeOne, $"shape 1 has {points.Count} points; level 1 deals exactly 12 pictures"));
            }
        }
        else
        {
            var read = LevelDataJson.Read(resource, text);
            if (read.Value is not { } data)
            {
                faults.Add(new Fault(file, Rules.LayoutJson, read.Error!));
                return new Result(null, faults);
            }

            // Runs before the build so that a wrong list length is reported with its counts.
            if (!Check_Lengths(data, file, faults))
            {
                return new Result(null, faults);
            }

            var built = TapAwayLayout.Build(resource, data);
            if (built.Value is null)
            {
                faults.Add(new Fault(file, Rules.CubePosLength, built.Error!));
                return new Result(null, faults);
            }

            layout = built.Value;
            // Block layouts are judged on the positions as written in blockPos, box layouts on
            // those the build produced.
            positions = data.IsBlockLayout ? [.. data.blockPos.Select(b => new Vector3(b.x, b.y, b.z))] : [.. layout.Positions];
        }

        // The comparison is exact, with no tolerance: 1.0001 is a fault.
        if (positions.Any(p => p.X != MathF.Round(p.X) || p.Y != MathF.Round(p.Y) || p.Z != MathF.Round(p.Z)))
        {
            faults.Add(new Fault(file, Rules.UnitGrid, "a position is not on the integer grid"));
        }

        // Only the first duplicated position is reported, so one resource adds at most one such
        // fault.
        var dup = positions.GroupBy(p => p).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null)
        {
            faults.Add(new Fault(file, Rules.DistinctPositions, $"{dup.Count()} positions at ({dup.Key.X}, {dup.Key.Y}, {dup.Key.Z})"));
        }

        // The count comes from the built layout, not from the positions list checked above.
        var tiles = layout.Positions.Count;
        // Both conditions share one fault: 9 tiles fail the minimum, 13 fail the multiple of
        // three.
        if (tiles < MinTiles || tiles % 3 != 0)
        {
            faults.Add(new Fault(file, Rules.MinTiles, $"{tiles} tiles after the trim; every level needs at least {MinTiles}, a multiple of three"));
        }

        // A layout of 5 tiles gets this fault as well as the one above.
        if (tiles < 6)
        {
            faults.Add(new Fault(file, Rules.SpecialSix, $"{tiles} tiles; seventh and tenth levels replace six of them"));
        }

        // The game's own fitting rule; level 2 stands for every level but the first, whose fixed
        // scale is never smaller than the fitted one.
        var pixels = BoardFitter.Opening_Tile_Pixels(layout, 2, BoardFitter.DefaultWindow);
        if (pixels < BoardFitter.LegibleTilePixels)
        {
            faults.Add(new Fault(file, Rules.Legible, $"tiles {pixels:0.0} px across in the opening view at {BoardFitter.DefaultWindow.X}x{BoardFitter.DefaultWindow.Y}; at least {BoardFitter.LegibleTilePixels} px are needed to read them"));
        }

        return new Result(layout, faults);
    }

    private static bool Check_Lengths(LevelData data, string file, List<Fault> faults)
    {
        if (data.IsBlockLayout)
        {
            if (data.cubePos.Count != data.blockPos.Count)
            {
                faults.Add(new Fault(file, Rules.CubePosLength, $"cubePos has {data.cubePos.Count} entries for {data.blockPos.Count} blockPos entries"));
                return false;
            }

            return true;
        }

        var size = data.cubeSize;
        // The count is tested first, so the three index reads below stay in range.
        if (size.Count != 3 || size.Any(s => s < 0))
        {
            faults.Add(new Fault(file, Rules.CubeSize, $"cubeSize [{string.Join(", ", size)}] is not three non-negative sizes"));
            return false;
        }

        // Widening the first factor makes the whole product 64-bit; 2000 × 2000 × 2000 would
        // overflow an int.
        var cells = (long)size[0] * size[1] * size[2];
        if (data.cubePos.Count != cells)
        {
            faults.Add(new Fault(file, Rules.CubePosLength, $"cubePos has {data.cubePos.Count} entries for a box of {cells} cells"));
            return false;
        }

        return true;
    }
}
