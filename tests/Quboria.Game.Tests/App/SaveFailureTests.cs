/*
 * Plays the game on a store whose disk fails and checks both sides: the toast and warning the
 * player gets, and the bytes left in the file. Faults come from a FaultyFiles handed to the
 * fixture, or from a real folder put in the file's place. GameManager changes the coins, a host
 * step ends the frame and triggers the save, and Stored then reads the result through a separate
 * store. Where the old data could not be read or copied aside, the file must come through the
 * whole session unchanged.
 */
using Quboria.Engine.Core;
using Quboria.Engine.Storage;
using Quboria.Game.App;

namespace Quboria.Game.Tests.App;

/// <summary>What the player sees and keeps when the disk under the record fails.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private const string Record = "{\"Coins\":5000,\"LevelNo\":9,\"NormalLevel\":5,\"ChallengeLevel\":5,\"IsTutorialShow\":true,\"DailyRewardOpenDate\":\"23/12/2026\"}";
    private readonly string dir = Directory.CreateTempSubdirectory("quboria-savefail-").FullName;

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Opens a new store with ordinary file operations, so it sees what is really on disk and not
    /// the running game's memory or its faults.
    /// </summary>
    private GeneralDataManager.Game_Data Stored() =>
        GameDataJson.Read(new JsonFilePreferenceStore(PrefsPath).GetString(GeneralDataManager.GameDataSaveKey), out string? _) ?? throw new InvalidOperationException("nothing stored");

    /// <summary>
    /// Gives null when no toast is alive, so a comparison with expected text fails cleanly instead
    /// of throwing.
    /// </summary>
    private static string? Toast() => GameManager.ToastRef.IsAlive() ? GameManager.ToastRef.GetComponent<ToastController>()?.messageText?.Value : null;

    private static int Notices(GameFixture f) => f.Lines(LogLevel.Warning).Count(l => l.Contains("Progress is not being saved", StringComparison.Ordinal));

    /// <summary>
    /// Each row has a label, the error thrown and the words the player should see; two different
    /// errors share the read-only wording.
    /// </summary>
    public static TheoryData<string, Func<Exception>, string> WriteFaults => new()
    {
        { "full disk", FaultyFiles.DiskFull, "disk full" },
        { "read-only folder", () => new UnauthorizedAccessException("Access to the path is denied."), "folder is read-only" },
        { "read-only file system", () => new IOException("Read-only file system", 30), "folder is read-only" },
    };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_failing_disk_gets_one_calm_notice_and_saving_resumes_when_it_works_again(string _, Func<Exception> fault, string reason)
    {
        var files = new FaultyFiles();
        // The fault is not set yet, so the seeded record and any save on the way to the home
        // screen reach the disk.
        using var f = new GameFixture(dir, h => h.Preferences.SetString(GeneralDataManager.GameDataSaveKey, Record), storeFiles: files);
        f.ToHome();
        var onDisk = File.ReadAllBytes(PrefsPath);

        f.ExpectLog(LogLevel.Error, "Could not write");
        files.WriteFault = fault;
        GameManager.Increase_Coin(5);
        f.Host.Step();
        Assert.Equal(GeneralDataManager.SaveProblemToast + reason, Toast());

        // A minute of play that changes the record every frame: one notice, and writes only now and then.
        var attempts = files.WriteAttempts;
        // At 60 frames per second, 3600 frames are a minute, each with a change that wants saving.
        for (var frame = 0; frame < 3600; frame++)
        {
            GameManager.Increase_Coin(1);
            f.Host.Step();
        }

        Assert.Equal(1, Notices(f));
        // At least one retry must have happened, but 40 is far below the 3600 that a write per
        // frame would give.
        Assert.InRange(files.WriteAttempts - attempts, 1, 40);
        Assert.Equal(onDisk, File.ReadAllBytes(PrefsPath));

        files.WriteFault = null;
        // No coins change here: the wait alone must let a retry come due and store what is
        // pending.
        f.Host.Advance(31f);
        Assert.Null(GeneralDataManager.Save_Problem());
        var stored = Stored();
        // The first 5 coins and the 3600 earned while the disk failed all arrive, giving 8605.
        Assert.Equal(5000 + 5 + 3600, stored.Coins);
    }

    [Fact]
    public void A_store_file_turned_into_a_folder_in_play_is_reported_and_written_once_it_is_gone()
    {
        using var f = new GameFixture(dir);
        f.ToHome();
        File.Delete(PrefsPath);
        // A folder under the file's name makes the write fail for real, without FaultyFiles. The
        // file has to go first, as both cannot share the name.
        Directory.CreateDirectory(PrefsPath);
        f.ExpectLog(LogLevel.Error, "Could not write");
        GameManager.Increase_Coin(7);
        f.Host.Step();
        Assert.StartsWith(GeneralDataManager.SaveProblemToast, Toast() ?? "(no toast)", StringComparison.Ordinal);

        Directory.Delete(PrefsPath);
        f.Host.Advance(31f);
        // A new record starts with 200 coins, and the 7 were earned while the write was failing.
        Assert.Equal(207, Stored().Coins);
    }

    [Fact]
    public void An_unreadable_store_is_told_played_on_and_left_byte_for_byte_after_quitting()
    {
        // The record is a JSON text stored as a string inside the preference JSON, so its quotes
        // are escaped once more.
        File.WriteAllText(PrefsPath, "{\"game_Data\":\"" + Record.Replace("\"", "\\\"", StringComparison.Ordinal) + "\",\"Music\":1}");
        var before = File.ReadAllBytes(PrefsPath);
        // The store is read while the fixture is being built, so the expected lines are registered
        // before it exists.
        Quboria.Testing.TestLog.Expect(LogLevel.Error, "Could not read");
        Quboria.Testing.TestLog.Expect(LogLevel.Error, "nothing is saved this session");
        using (var f = new GameFixture(dir, storeFiles: new FaultyFiles { ReadFault = () => new UnauthorizedAccessException("Access to the path is denied.") }))
        {
            f.ToHome();
            Assert.Equal(GeneralDataManager.SaveProblemToast + "saved game could not be read", Toast());
            GameManager.Increase_Coin(10);
            f.Host.Advance(2f);
            // Pausing and quitting are both moments at which the game saves, so both are tried
            // against the read-only store.
            f.Host.Pause(true);
            f.Host.Quit();
        }

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // The reminder schedule may be written to the same folder and is left out; no other file
        // may have appeared.
        Assert.Equal([PrefsPath], Directory.GetFiles(dir).Where(p => !p.EndsWith("notifications.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_record_that_cannot_be_copied_aside_is_not_written_over()
    {
        var files = new FaultyFiles();
        using (var f = new GameFixture(dir, h =>
        {
            h.Preferences.SetString(GeneralDataManager.GameDataSaveKey, "{\"Coins\":");
            // Set after the seed is stored. The preference file itself is valid; only the record
            // text inside it is cut short, so it is the record's copy that fails.
            files.CopyFault = FaultyFiles.DiskFull;
        }, storeFiles: files))
        {
            f.ExpectLog(LogLevel.Error, "Stored record is unreadable");
            f.ExpectLog(LogLevel.Error, "Could not keep");
            f.ExpectLog(LogLevel.Error, "not written over this session");
            f.ToHome();
            Assert.Equal(GeneralDataManager.SaveProblemToast + "saved game is damaged and could not be kept", Toast());
            GameManager.Increase_Coin(10);
            f.Host.Step();
            f.Host.Quit();
        }

        // Neither the coins earned nor the quit may replace the damaged text, since it is the only
        // copy left.
        Assert.Equal("{\"Coins\":", new JsonFilePreferenceStore(PrefsPath).GetString(GeneralDataManager.GameDataSaveKey));
    }
}
