/*
 * Checks which level resource is opened from the saved counters, and which level number the
 * generator is given with it. Odd level numbers follow the normal counter to a shape, even ones
 * follow the challenge counter, and the daily flag overrides both. The resource index and the
 * generator level can differ, so each row states both.
 */
using Quboria.Game.App;
using Quboria.Game.Level;

namespace Quboria.Game.Tests.Level;

public sealed class LevelSelectionTests
{
    [Theory]
    [InlineData(1, 1, 1, 1, false, "Shape/1", 1)]
    [InlineData(2, 2, 1, 1, false, "Challenge/1", 1)]
    [InlineData(17, 9, 8, 1, false, "Shape/24", 9)]
    [InlineData(21, 11, 10, 1, false, "Shape/12", 11)]
    [InlineData(425, 213, 212, 1, false, "Shape/11", 51)]
    [InlineData(747, 374, 373, 1, false, "Shape/112", 212)]
    [InlineData(749, 375, 374, 1, false, "Shape/113", 213)]
    [InlineData(488, 245, 244, 1, false, "Challenge/244", 244)]
    [InlineData(490, 246, 245, 1, false, "Challenge/1", 245)]
    [InlineData(980, 490, 489, 1, false, "Challenge/1", 489)]
    [InlineData(978, 489, 488, 1, false, "Challenge/244", 488)]
    [InlineData(20, 10, 10, 37, true, "Daily/37", 37)]
    [InlineData(21, 11, 10, 120, true, "Daily/120", 120)]
    public void Load_Level_Data_picks_the_generator_and_resource(int levelNo, int normal, int challenge, int daily, bool isDaily, string path, int generatorLevel)
    {
        var r = LevelSelection.Load_Level_Data(levelNo, normal, challenge, daily, isDaily);

        Assert.Equal(path, r.Path);
        Assert.Equal(generatorLevel, r.GeneratorLevelNo);
    }

    [Fact]
    public void The_saved_record_selects_the_same_resource()
    {
        var data = new GeneralDataManager.Game_Data { LevelNo = 17, NormalLevel = 9, ChallengeLevel = 8 };

        Assert.Equal(new LevelResource(LevelResourceKind.Shape, 24, 9), LevelSelection.Load_Level_Data(data, false));
        // The same record has an odd LevelNo, so this shows the flag winning over the parity.
        Assert.Equal(LevelResourceKind.Daily, LevelSelection.Load_Level_Data(data, true).Kind);
    }
}
