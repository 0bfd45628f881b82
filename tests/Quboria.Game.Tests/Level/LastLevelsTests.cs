/*
 * Checks both ends of the level lists by starting from a record close to them. The first test
 * opens a normal level and compares its tile count with the points in the expected shape file. The
 * second plays a daily challenge to its result popup and reads which number is queued next.
 */
using Quboria.Engine.Assets;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Tests.Meta;
using Quboria.Game.Tests.Play;
using Quboria.Game.Tests.Popup;

namespace Quboria.Game.Tests.Level;

public sealed class LastLevelsTests
{
    // The last normal level plays its own shape; the one after it starts the repeat at level 51.
    [Theory]
    [InlineData(423, 212, 112)]
    [InlineData(425, 213, 11)]
    public void The_last_normal_level_plays_its_shape_and_the_next_one_repeats_from_51(int levelNo, int normal, int shape)
    {
        using var p = new BoardPlay($"{{\"LevelNo\":{levelNo},\"NormalLevel\":{normal},\"ChallengeLevel\":{normal - 1},\"IsTutorialShow\":true}}");
        p.Open_Level();
        var text = File.ReadAllText(Path.Combine(ResourceLibrary.LocateDefaultRoot(), "Shape", shape + ".txt"));
        // Only lines with at least three comma-separated parts count as points, so blank lines
        // drop out.
        var points = text.Split('\n').Count(l => l.Split(',').Length >= 3);
        // Whole-number division drops the points that don't make a full set of three: 14 points
        // give 3 × 4 = 12 tiles.
        Assert.Equal(3 * (points / 3), p.BoardParent.ChildCount);
    }

    // The challenge before the last queues the last one; the last one starts the list again.
    [Theory]
    [InlineData(119, 120)]
    [InlineData(120, 1)]
    public void The_challenge_after_a_win_is_the_next_one_up_to_the_120th(int dailyNo, int next)
    {
        using var p = new BoardPlay($"{{\"LevelNo\":20,\"NormalLevel\":10,\"ChallengeLevel\":10,\"IsTutorialShow\":true,\"DailyChallengeLevelNo\":{dailyNo}}}");
        p.Host.RunUntil(() => GeneralRefrencesManager.Inst!.noClickPanal is { ActiveSelf: false }, 3f);
        p.Tap_Control(HomeScreenController.Inst!.dailyChallengeButton!);
        Assert.True(p.Host.RunUntil(() => p.BoardParent.ChildCount > 0 && p.Grm.worldNoClickPanal is { ActiveSelf: false }, 10f), "the challenge never opened");
        Assert.True(p.Clear_Board(), "the board was not cleared");
        Assert.True(p.Host.RunUntil(() => GameManager.activePopup == Popups.DailyChallengeComplete, 8f), "no challenge result");
        Assert.Equal(next, GeneralDataManager.GameData.DailyChallengeLevelNo);
        // Winning a challenge moves only its own number; the normal level stays where it was.
        Assert.Equal(20, GeneralDataManager.GameData.LevelNo);
    }
}
