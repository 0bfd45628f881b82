/*
 * Checks how the player's record is loaded, repaired and stored across runs of the game. Start
 * puts an optional record text into the preferences before the game is built, so loading happens
 * as in a real launch; the tests then look at GeneralDataManager.GameData, the log and the folder.
 * GameData is static, so it belongs to the fixture started last, and a restart is made by
 * disposing one fixture and starting another on the same folder. When text cannot be taken over as
 * it stands, it is kept in a prefs.corrupt file while play goes on with usable values.
 */
using Quboria.Engine.Core;
using Quboria.Engine.Storage;
using Quboria.Game.App;

namespace Quboria.Game.Tests.App;

public sealed class SavedDataTests : IDisposable
{
    /// <summary>
    /// The exact text of an untouched record. It is compared as a string, so the order of the
    /// members and their defaults are part of what is checked.
    /// </summary>
    private const string NewRecord =
        "{\"Diamonds\":0,\"ChestValue\":0,\"LastChestValue\":0,\"Coins\":200,\"LevelNo\":1,\"ChallengeLevel\":1,\"NormalLevel\":1," +
        "\"DailyChallengeLevelNo\":1,\"NewElementOpenCount\":1,\"HomeScreenChestOpenCount\":0,\"BonusPopUpOpenCount\":0," +
        "\"DailyRewardClaimedDayCount\":0,\"DailyRewardOpenDate\":null,\"UserGiveRating\":false,\"IsTutorialShow\":false," +
        "\"OpenElements\":[],\"BgNumber\":1,\"UnlockedSkinList\":[1]}";

    /// <summary>
    /// Only a unique name is made here, so Dispose has to allow for a folder that was never
    /// created.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quboria-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Without a text the key is not set at all, which is a first launch and not the same as
    /// storing an empty record.
    /// </summary>
    private GameFixture Start(string? storedRecord = null) => new(dir, host =>
    {
        if (storedRecord is not null)
        {
            host.Preferences.SetString("game_Data", storedRecord);
        }
    });

    [Fact]
    public void A_first_launch_has_a_new_record_and_stores_it_exactly_on_pause()
    {
        using (var f = Start())
        {
            var d = GeneralDataManager.GameData;
            Assert.Equal((200, 1, 1, 1, 1, 1), (d.Coins, d.LevelNo, d.NormalLevel, d.ChallengeLevel, d.DailyChallengeLevelNo, d.BgNumber));
            Assert.Equal([1], d.UnlockedSkinList);
            // The new record exists only in memory until something saves it.
            Assert.False(f.Host.Preferences.HasKey("game_Data"));

            f.Host.Pause(true);
            Assert.Equal(NewRecord, f.Host.Preferences.GetString("game_Data"));
            // The count is compared because a save with the same content would not show in the
            // stored text.
            var writes = f.Host.Preferences.WriteCount;
            f.Host.Pause(false); // resuming stores nothing
            Assert.Equal(writes, f.Host.Preferences.WriteCount);
            f.Host.Pause(true);
            Assert.Equal(NewRecord, f.Host.Preferences.GetString("game_Data"));
        }

        // The file on disk holds the same text, read back by a new run.
        var store = new JsonFilePreferenceStore(Path.Combine(dir, "prefs.json"));
        Assert.Equal(NewRecord, store.GetString("game_Data"));
    }

    [Fact]
    public void Missing_members_keep_new_values_unknown_ones_are_ignored_and_lists_are_replaced()
    {
        using var f = Start("{\"Coins\":55,\"Bogus\":3,\"UnlockedSkinList\":[1,4,7],\"OpenElements\":null}");
        var d = GeneralDataManager.GameData;
        Assert.Equal(0, d.Diamonds);
        Assert.Equal(55, d.Coins);
        Assert.Equal([1, 4, 7], d.UnlockedSkinList);
        // A null list in the file must come out as an empty list, so later code can use it without
        // a null check.
        Assert.Empty(d.OpenElements);

        // If loading added to the default list instead of replacing it, extra entries would pile
        // up with each round; three rounds make that visible.
        for (var i = 0; i < 3; i++)
        {
            GeneralDataManager.Save_Data();
            GeneralDataManager.Load_Data();
        }

        Assert.Equal([1, 4, 7], GeneralDataManager.GameData.UnlockedSkinList);
    }

    [Fact]
    public void Progress_survives_a_quit_and_restart()
    {
        using (var f = Start())
        {
            GeneralDataManager.GameData.Coins = 345;
            GeneralDataManager.GameData.DailyRewardOpenDate = "23/12/2026";
            // The fields are set directly and no frame is run here before the quit, so the quit
            // must see that they are stored.
            f.Host.Quit();
        }

        using var again = Start();
        Assert.Equal(345, GeneralDataManager.GameData.Coins);
        Assert.Equal("23/12/2026", GeneralDataManager.GameData.DailyRewardOpenDate);
    }

    /// <summary>
    /// Broken syntax, valid JSON of the wrong kind, and a bare null: none gives a record, so all
    /// must end in the same way.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void An_unreadable_record_leaves_a_new_record_live_and_keeps_the_old_text(string stored)
    {
        using var f = Start(stored);
        Assert.Equal(200, GeneralDataManager.GameData.Coins);
        f.ExpectLog(LogLevel.Error, "[GeneralDataManager] Stored record is unreadable");
        var kept = Directory.GetFiles(dir, "prefs.corrupt-*.json");
        Assert.Single(kept);
        Assert.Equal(stored, File.ReadAllText(kept[0]));

        // The next save overwrites the live key with the new record, the copy stays.
        f.Host.Pause(true);
        Assert.Equal(NewRecord, f.Host.Preferences.GetString("game_Data"));
        Assert.True(File.Exists(kept[0]));
    }

    /// <summary>
    /// Damage is confined to the member that has it. 7.0 is not accepted as an int, and one bad
    /// entry costs the whole list. In the last case LevelNo comes twice: 1e400 does not read but
    /// the later 12 does, so only BgNumber, beyond the int limit of 2147483647, is reported.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\":7.0,\"LevelNo\":12,\"IsTutorialShow\":true}", "Coins")]
    [InlineData("{\"Coins\":\"many\",\"LevelNo\":12,\"IsTutorialShow\":true}", "Coins")]
    [InlineData("{\"Coins\":null,\"LevelNo\":12,\"IsTutorialShow\":true,\"UserGiveRating\":1}", "Coins, UserGiveRating")]
    [InlineData("{\"LevelNo\":12,\"IsTutorialShow\":true,\"UnlockedSkinList\":[1,\"3\"],\"DailyRewardOpenDate\":23122026}", "UnlockedSkinList, DailyRewardOpenDate")]
    [InlineData("{\"LevelNo\":1e400,\"LevelNo\":12,\"IsTutorialShow\":true,\"BgNumber\":99999999999}", "BgNumber")]
    public void A_record_with_an_odd_member_keeps_every_member_that_reads_and_keeps_the_old_text(string stored, string odd)
    {
        using var f = Start(stored);
        f.ExpectLog(LogLevel.Error, $"[GeneralDataManager] Stored record members unreadable: {odd};");

        // The members that read are the player's; the odd ones have their new-record values.
        var d = GeneralDataManager.GameData;
        // Defaults are taken from a new record and not written out, so this check follows any
        // change to them.
        var fresh = new GeneralDataManager.Game_Data();
        Assert.Equal((12, true), (d.LevelNo, d.IsTutorialShow));
        Assert.Equal((fresh.Coins, fresh.UserGiveRating, fresh.DailyRewardOpenDate, fresh.BgNumber), (d.Coins, d.UserGiveRating, d.DailyRewardOpenDate, d.BgNumber));
        Assert.Equal(fresh.UnlockedSkinList, d.UnlockedSkinList);
        var kept = Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"));
        Assert.Equal(stored, File.ReadAllText(kept));

        // Once saved, the record reads cleanly again.
        f.Host.Pause(true);
        var saved = GameDataJson.Read(f.Host.Preferences.GetString("game_Data"), out _, out var unreadable);
        // The save wrote proper values in place of the odd ones, so a strict read finds nothing
        // left to report.
        Assert.Empty(unreadable);
        Assert.Equal(12, saved!.LevelNo);
    }

    [Fact]
    public void Last_challenge_day_reads_minus_one_until_written()
    {
        using var f = Start();
        // Day numbers are stored under their own key, outside the record; -1 means that none has
        // been written yet.
        Assert.Equal(-1, GeneralDataManager.LastChallengeDay);
        GeneralDataManager.LastChallengeDay = 357;
        Assert.Equal(357, f.Host.Preferences.GetInt("LastChallengeDay"));
        Assert.Equal(357, GeneralDataManager.LastChallengeDay);
    }

    [Fact]
    public void The_share_link_is_built_from_the_store_address_and_package_id()
    {
        using var f = Start();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.quboria.game", GeneralDataManager.Inst!.AndroidShareLink);
    }

    /// <summary>
    /// Each row has the stored text, a piece of the warning, a reader for the members concerned and
    /// the values expected. Amounts below zero become 0 and level or background numbers below 1
    /// become 1. Long lists keep their first 256 entries, so in the list 1 to 100000 the entry at
    /// index 255 is 256.
    /// </summary>
    public static TheoryData<string, string, Func<GeneralDataManager.Game_Data, object>, object> OutOfRange => new()
    {
        { "{\"Coins\":-40,\"Diamonds\":-2147483606,\"ChestValue\":-1}", "Diamonds -2147483606 read as 0; ChestValue -1 read as 0; Coins -40 read as 0", d => (d.Coins, d.Diamonds, d.ChestValue), (0, 0, 0) },
        { "{\"LevelNo\":-3,\"NormalLevel\":0,\"ChallengeLevel\":-9,\"DailyChallengeLevelNo\":0,\"BgNumber\":0}", "LevelNo -3 read as 1", d => (d.LevelNo, d.NormalLevel, d.ChallengeLevel, d.DailyChallengeLevelNo, d.BgNumber), (1, 1, 1, 1, 1) },
        { "{\"UnlockedSkinList\":[" + string.Join(",", Enumerable.Range(1, 100_000)) + "]}", "UnlockedSkinList of 100000 entries cut to 256", d => (d.UnlockedSkinList.Count, d.UnlockedSkinList[255]), (256, 256) },
        { "{\"OpenElements\":[" + string.Join(",", Enumerable.Repeat("\"x\"", 5000)) + "]}", "OpenElements of 5000 entries cut to 256", d => d.OpenElements.Count, 256 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_record_out_of_range_is_brought_into_range_logged_and_its_old_text_kept(string stored, string logged, Func<GeneralDataManager.Game_Data, object> read, object expected)
    {
        using var f = Start(stored);
        Assert.Equal(expected, read(GeneralDataManager.GameData));
        // Both parts must be in the same line, so a warning about something else cannot satisfy
        // the check.
        Assert.Contains(f.Lines(LogLevel.Warning), l => l.Contains("Stored record out of range: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
        // Although the text parsed, repairing it loses values, so the original is kept here too.
        Assert.Equal(stored, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"))));
    }

    [Fact]
    public void Won_diamonds_and_levels_saturate_at_the_int_limit()
    {
        // Three below the limit plus 10 would wrap round to -2147483642 in plain int arithmetic;
        // the sum must stop at the limit. ChestValue and LevelNo already stand there and may not
        // move.
        var d = new GeneralDataManager.Game_Data { Diamonds = int.MaxValue - 3, ChestValue = int.MaxValue, LevelNo = int.MaxValue };
        d.Add_Diamonds(10);
        d.Advance_Level();
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (d.Diamonds, d.ChestValue, d.LevelNo));
    }
}
