/*
 * Runs the game on a temporary data directory with a prepared record and a configured popup, lets
 * that popup open and play out, then pauses, resumes and quits. Once the fixture is disposed,
 * prefs.json is read back from disk and compared with what was put in.
 */
using System.Text.Json.Nodes;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.App;

/// <summary>A popup opened from the command line pays, spends and advances nothing of the stored record.</summary>
public sealed class ShowPopupTests
{
    /// <summary>
    /// Compared as an exact string at the end, so even a rewrite that only reorders or adds fields
    /// fails the test.
    /// </summary>
    private const string Record = "{\"Coins\":100,\"Diamonds\":7,\"ChestValue\":1600,\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true,\"DailyRewardOpenDate\":\"20/12/2026\"}";

    [Theory]
    [InlineData(Popups.LevelComplete)]
    [InlineData(Popups.LevelCompleteOpenChest)]
    [InlineData(Popups.DailyChallengeComplete)]
    [InlineData(Popups.BoundsReward)]
    [InlineData(Popups.DailyReward)]
    [InlineData(Popups.HomeScreenChest)]
    public void A_shown_result_or_reward_popup_leaves_the_stored_record_as_it_was(Popups popup)
    {
        var dir = Directory.CreateTempSubdirectory("quboria-show-").FullName;
        try
        {
            var prefs = Path.Combine(dir, "prefs.json");
            // The record goes into the preferences before the game is built, so the game starts
            // with it already stored.
            using (var f = new GameFixture(dataDirectory: dir, beforeBuild: h => h.Preferences.SetString(GeneralDataManager.GameDataSaveKey, Record), config: new GameConfig { ShowPopup = popup.ToString() }))
            {
                f.ToHome();
                Assert.True(f.Host.RunUntil(() => GameManager.activePopup == popup && GameManager.activePopUpObj.IsAlive(), 3f), $"{popup} never opened");

                // Let it run its course (counts, fills, chests, coin flights), then pause and quit as a player would.
                f.Host.Advance(5f);
                f.Host.Pause(true);
                f.Host.Pause(false);
                f.Host.World.NotifyQuit();
                // Shows that the run knowingly stored nothing, rather than merely having had
                // nothing to save.
                Assert.Contains(f.Lines(LogLevel.Info), l => l.Contains("this run stores no progress", StringComparison.Ordinal));
            }

            var stored = JsonNode.Parse(File.ReadAllText(prefs))!.AsObject();
            Assert.Equal(Record, stored[GeneralDataManager.GameDataSaveKey]?.GetValue<string>());
            // The daily challenge keeps its days under keys of their own, outside the record, so
            // these need their own check.
            Assert.False(stored.ContainsKey(GeneralDataManager.LastChallengeDayKey));
            Assert.False(stored.ContainsKey(DailyChallengeDay.LastChallengeDateKey));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
