/*
 * Tables for the pure level arithmetic: which shape a level number gets, how many different
 * pictures it asks for, and how much time it allows. Level_Parameters builds on the difficulty and
 * holds it to the number of whole triples the tiles can form.
 */
using Quboria.Game.Level;

namespace Quboria.Game.Tests.Level;

public sealed class LevelRulesTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 8)]
    [InlineData(9, 24)]
    [InlineData(10, 25)]
    [InlineData(11, 12)]
    [InlineData(12, 27)]
    [InlineData(13, 13)]
    [InlineData(49, 49)]
    [InlineData(50, 10)]
    [InlineData(79, 39)]
    [InlineData(80, 30)]
    [InlineData(149, 99)]
    [InlineData(150, 50)]
    [InlineData(299, 199)]
    [InlineData(300, 101)]
    [InlineData(408, 5)]
    [InlineData(407, 208)]
    public void Get_Shape_maps_cube_match_levels_to_shapes(int levelNo, int shape) => Assert.Equal(shape, LevelRules.Get_Shape(levelNo));

    [Fact]
    public void Get_Shape_reaches_exactly_the_shapes_1_to_208()
    {
        // The set drops repeats, so equality with 1 to 208 proves both that no shape is skipped
        // and that none lies outside the range.
        var reached = Enumerable.Range(1, 1000).Select(LevelRules.Get_Shape).ToHashSet();

        Assert.Equal(Enumerable.Range(1, 208), reached.Order());
    }

    [Theory]
    [InlineData(1, 12, 3)]
    [InlineData(2, 90, 3)]
    [InlineData(3, 3, 1)]
    [InlineData(5, 30, 10)]
    [InlineData(3, 30, 9)]
    [InlineData(40, 200, 50)]
    [InlineData(40, 152, 50)]
    [InlineData(40, 153, 50)]
    [InlineData(40, 150, 50)]
    [InlineData(40, 90, 30)]
    [InlineData(int.MaxValue, 180, 50)]
    public void Get_Difficulty_table(int level, int count, int expected) => Assert.Equal(expected, LevelRules.Get_Difficulty(level, count));

    /// <summary>
    /// 14 tiles hold 14 / 3 = 4 triples, so level 3 gets 4. Levels 10 and 40 get four fifths of the
    /// time that 5 and 41 get at equal difficulty (176 of 220, 800 of 1000), and small boards get
    /// 120.
    /// </summary>
    [Theory]
    [InlineData(5, 30, 10, 220)]
    [InlineData(10, 30, 10, 176)]
    [InlineData(2, 6, 2, 120)]
    [InlineData(40, 150, 50, 800)]
    [InlineData(41, 150, 50, 1000)]
    [InlineData(3, 14, 4, 120)]
    [InlineData(41, 180, 50, 1000)]
    [InlineData(21, 60, 20, 440)]
    [InlineData(3, 2, 0, 120)]
    public void Level_parameters_lower_the_difficulty_to_what_the_tiles_can_hold(int level, int n, int difficulty, int time) =>
        Assert.Equal(new LevelParameters(difficulty, time), LevelRules.Level_Parameters(level, n));
}
