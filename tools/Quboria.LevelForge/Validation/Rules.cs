/*
 * Gives each validation rule a fixed name and a one-line meaning. The checks put a name into every
 * fault they raise, and the validate command counts faults per entry of All by comparing those
 * names. A rule added here therefore needs an entry in All too, or its faults would be listed
 * without a row in the table.
 */
namespace Quboria.LevelForge.Validation;

/// <summary>The names of the rules the validator checks; each fault carries one.</summary>
public static class Rules
{
    public const string Present = "present";
    /// <summary>
    /// Raised for files found in a kind's folder that no expected number resolved to.
    /// </summary>
    public const string Range = "range";
    public const string PointFields = "point-fields";
    public const string LayoutJson = "layout-json";
    public const string CubeSize = "cube-size";
    /// <summary>
    /// Covers three cases: a box or a block list whose length differs from cubePos, and a layout
    /// that the build step rejects.
    /// </summary>
    public const string CubePosLength = "cubepos-length";
    public const string UnitGrid = "unit-grid";
    public const string DistinctPositions = "distinct-positions";
    /// <summary>
    /// Also raised for a count that is large enough but not divisible by three, such as 13.
    /// </summary>
    public const string MinTiles = "min-tiles";
    public const string SpecialSix = "special-six";
    public const string ShapeOne = "shape-1";
    /// <summary>
    /// Applies to shapes and challenges; dailies are exempt, as are the first ten of each kind.
    /// </summary>
    public const string CountCurve = "count-curve";
    public const string Legible = "legible";
    public const string PoolSize = "pool-size";
    /// <summary>
    /// Shared by repeated names and by names reserved for the special tiles.
    /// </summary>
    public const string PoolNames = "pool-names";
    public const string Variety = "variety";

    /// <summary>What each rule asks, for the README and the validator's table.</summary>
    public static readonly IReadOnlyList<(string Name, string Meaning)> All =
    [
        (Present, "every Shape/1..208, Challenge/1..244 and Daily/1..120 exists"),
        (Range, "no other files in those folders (numbers in range, no leading zeros, one file per number)"),
        (PointFields, "every shape point line has three numeric fields"),
        (LayoutJson, "every layout is a readable LevelData object"),
        (CubeSize, "a box layout has three non-negative sizes"),
        (CubePosLength, "cubePos is exactly as long as the box or as blockPos"),
        (UnitGrid, "every position is on the integer grid"),
        (DistinctPositions, "no two positions of one resource coincide"),
        (MinTiles, "at least 12 tiles, a multiple of three, after the trim at every level that plays it"),
        (SpecialSix, "at least 6 tiles on every level whose number is a multiple of 7 or 10"),
        (ShapeOne, "shape 1 has exactly 12 points (the fixed first-level pictures)"),
        (CountCurve, "no tile count more than 40 % above the median of the ten before it"),
        (Legible, "tiles at least 28 px across in the opening view of the default 540 × 960 window"),
        (PoolSize, "at least 46 pictures in Texture"),
        (PoolNames, "picture names unique and never \"timer\" or \"idea\""),
        (Variety, "no two levels within 20 of each other (nor two dailies within 20 numbers) share a layout, unless they play the same resource"),
    ];
}
