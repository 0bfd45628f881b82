/*
 * Checks how the preference store treats its file on disk: whole-file writes, damaged, oversized
 * or unreadable content, leftover temporary files and failing disks. The store loads its file and
 * deals with damage in its constructor, so a test prepares the folder and registers expected log
 * lines first, then constructs the store. Results are mostly read through a second store on the
 * same path or as raw bytes, because the first store could answer from memory. FaultyFiles stands
 * between store and disk where an error has to be forced, and a clock passed in drives the retry
 * test.
 */
using Quboria.Engine.Core;
using Quboria.Engine.Storage;
using Quboria.Testing;

namespace Quboria.Game.Tests.App;

public sealed class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own empty
    /// folder and Dispose removes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quboria-prefs-").FullName;

    private string FilePath => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Values_round_trip_and_every_write_replaces_the_file_whole()
    {
        var a = new JsonFilePreferenceStore(FilePath);
        a.SetInt("Music", 0);
        a.SetString("game_Data", "{\"Coins\":1}");
        Assert.False(File.Exists(FilePath + ".tmp"));

        var b = new JsonFilePreferenceStore(FilePath);
        // The fallback 1 differs from the stored 0, so a lost value could not pass for a stored
        // one.
        Assert.Equal(0, b.GetInt("Music", 1));
        Assert.Equal("{\"Coins\":1}", b.GetString("game_Data"));
        Assert.Equal(7, b.GetInt("missing", 7));
    }

    [Fact]
    public void A_write_cut_short_leaves_the_previous_good_file()
    {
        var a = new JsonFilePreferenceStore(FilePath);
        a.SetString("game_Data", "good");

        // What a crash mid-save leaves behind: a half-written temporary file beside the real one.
        File.WriteAllText(FilePath + ".tmp", "{\"game_Data\":\"hal");
        var b = new JsonFilePreferenceStore(FilePath);
        Assert.Equal("good", b.GetString("game_Data"));
        // The torn temporary file is still there at this point, so this also shows that a leftover
        // does not block the next save.
        b.SetString("game_Data", "better");
        Assert.Equal("better", new JsonFilePreferenceStore(FilePath).GetString("game_Data"));
    }

    /// <summary>
    /// Three kinds of damage: JSON that stops in the middle of a value, valid structure around
    /// invalid text, and bytes that are not JSON from the first one on.
    /// </summary>
    public static TheoryData<byte[]> Damaged => new()
    {
        "{\"game_Data\": tru"u8.ToArray(),
        // Invalid UTF-8 inside a value that would otherwise parse: a lenient read would alter it.
        (byte[])[.. "{\"game_Data\":\"a"u8, 0xFF, 0xFE, .. "\"}"u8],
        (byte[])[0x00, 0xC3, 0x28, 0xA0, 0xA1, 0xF0, 0x28, 0x8C, 0xBC],
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_the_store_starts_empty(byte[] damaged)
    {
        File.WriteAllBytes(FilePath, damaged);
        // Registered before the constructor runs, because that is where the file is read and the
        // error logged.
        TestLog.Expect(LogLevel.Error, "is unreadable");
        var store = new JsonFilePreferenceStore(FilePath);
        Assert.False(store.HasKey("game_Data") || store.HasKey("Music"));
        var kept = Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));

        // The store works on, and its first write leaves the copy alone.
        store.SetInt("Music", 1);
        Assert.Equal(1, new JsonFilePreferenceStore(FilePath).GetInt("Music"));
        // Checked again after a successful write: the new file takes the live name and must not
        // touch the copy.
        Assert.Equal(damaged, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_key_given_twice_reads_as_its_last_value_and_the_file_is_kept_aside()
    {
        var text = "{\"Music\":1,\"game_Data\":\"{}\",\"Music\":0}"u8.ToArray();
        File.WriteAllBytes(FilePath, text);
        TestLog.Expect(LogLevel.Warning, "gives Music more than once");
        var store = new JsonFilePreferenceStore(FilePath);
        // The last Music wins, so 0 is read and not 1; the fallback 5 would show that the key had
        // been dropped. The repeated key counts as a warning, yet the original bytes are kept
        // because one of the values is lost.
        Assert.Equal((0, "{}"), (store.GetInt("Music", 5), store.GetString("game_Data")));
        Assert.Equal(text, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"))));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_reads()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"Music\":0}"u8]);
        Assert.Equal(0, new JsonFilePreferenceStore(FilePath).GetInt("Music", 1));
        // The mark must be skipped and not taken for damage, so no copy may appear.
        Assert.Empty(Directory.GetFiles(dir, "prefs.corrupt-*.json"));
    }

    [Fact]
    public void A_planted_temporary_file_or_link_is_never_written_through()
    {
        var outside = Directory.CreateTempSubdirectory("quboria-outside-").FullName;
        try
        {
            var target = Path.Combine(outside, "victim.txt");
            File.WriteAllText(target, "precious");
            // A store that wrote to the fixed name prefs.json.tmp would follow this link and
            // overwrite the file outside the folder.
            File.CreateSymbolicLink(FilePath + ".tmp", target);
            File.WriteAllText(Path.Combine(dir, "notifications.json.tmp"), "planted");

            var store = new JsonFilePreferenceStore(FilePath);
            store.SetString("game_Data", "{\"Coins\":9}");
            store.SetInt("Music", 0);

            Assert.Equal("precious", File.ReadAllText(target));
            // The link must also stay as it was, neither replaced nor removed by the two saves.
            Assert.Equal(target, new FileInfo(FilePath + ".tmp").LinkTarget);
            Assert.Equal("planted", File.ReadAllText(Path.Combine(dir, "notifications.json.tmp")));
            Assert.Equal("{\"Coins\":9}", new JsonFilePreferenceStore(FilePath).GetString("game_Data"));
            // The pattern also matches temporary names with a middle part, so this shows that the
            // store left none of its own behind.
            Assert.Equal([FilePath + ".tmp"], Directory.GetFiles(dir, "prefs.json*.tmp"));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void Old_temporary_files_a_crash_left_are_swept_and_nothing_else()
    {
        // Makes a torn temporary file with a chosen middle part in its name and an age set through
        // its last write time.
        string Temp(string middle, double hoursOld)
        {
            var p = Path.Combine(dir, $"prefs.json.{middle}.tmp");
            File.WriteAllText(p, "{\"game_Data\":\"hal");
            File.SetLastWriteTimeUtc(p, DateTime.UtcNow.AddHours(-hoursOld));
            return p;
        }

        var stale = Temp("0123456789ab", 2);
        var young = Temp("ba9876543210", 0);
        // Old enough to be swept, but its middle part is not twelve hex digits like the other two,
        // so age alone must not condemn it.
        var foreign = Temp("not-ours", 5);
        _ = new JsonFilePreferenceStore(FilePath);
        // Only the file that has both the store's name pattern and enough age goes. The young one
        // could belong to a save still under way.
        Assert.Equal((false, true, true), (File.Exists(stale), File.Exists(young), File.Exists(foreign)));
    }

    public static TheoryData<string, Func<Exception>> ReadFaults => new()
    {
        { "permission denied", () => new UnauthorizedAccessException("Access to the path is denied.") },
        { "I/O error", () => new IOException("Input/output error", 5) },
    };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void A_file_that_cannot_be_read_is_left_exactly_as_it_is_and_nothing_is_written(string _, Func<Exception> fault)
    {
        File.WriteAllText(FilePath, "{\"game_Data\":\"{\\\"Coins\\\":5000}\"}");
        var before = File.ReadAllBytes(FilePath);
        TestLog.Expect(LogLevel.Error, "Could not read");
        TestLog.Expect(LogLevel.Error, "nothing is saved this session");
        var store = new JsonFilePreferenceStore(FilePath, new FaultyFiles { ReadFault = fault });

        Assert.True(store.ReadOnly);
        Assert.Equal("saved game could not be read", store.WriteProblem);
        // Both setters, the flush and the retry are tried in turn, since each is a way in which a
        // write could reach the disk.
        store.SetString("game_Data", "{}");
        store.SetInt("Music", 0);
        store.Flush();
        store.RetryIfDue();

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // No copy and no temporary file either: an unreadable file may be perfectly good, so it is
        // not treated as damaged.
        Assert.Equal([FilePath], Directory.GetFiles(dir));
    }

    [Fact]
    public void An_oversized_file_is_moved_aside_unread_and_a_fresh_store_starts()
    {
        var big = new byte[4096];
        Random.Shared.NextBytes(big);
        File.WriteAllBytes(FilePath, big);
        TestLog.Expect(LogLevel.Error, "too big to be a preference file");
        // Reports a length one byte over the limit while the real file has 4096 bytes, so the
        // boundary is tested without making a huge file.
        var files = new FaultyFiles { FakeLength = JsonFilePreferenceStore.MaxFileBytes + 1 };
        var store = new JsonFilePreferenceStore(FilePath, files);

        // Zero reads proves that the length is checked before the content is loaded into memory.
        Assert.Equal(0, files.Reads);
        Assert.False(store.ReadOnly);
        Assert.Equal(big, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"))));
        store.SetInt("Music", 1);
        Assert.Equal(1, new JsonFilePreferenceStore(FilePath).GetInt("Music"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_left_in_place_and_never_written_over()
    {
        File.WriteAllText(FilePath, "{ torn");
        TestLog.Expect(LogLevel.Error, "is unreadable");
        TestLog.Expect(LogLevel.Error, "Could not keep");
        TestLog.Expect(LogLevel.Error, "nothing is saved this session");
        // The failed move leaves the damaged file as the only copy, so the store has to turn
        // read-only; a save would destroy what is left.
        var store = new JsonFilePreferenceStore(FilePath, new FaultyFiles { MoveFault = () => new UnauthorizedAccessException("read-only") });
        store.SetInt("Music", 1);
        Assert.True(store.ReadOnly);
        Assert.Equal("{ torn", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Damage_twice_keeps_two_copies_each_byte_for_byte()
    {
        // The contents differ, and the second ends in a byte that is not valid UTF-8, so the
        // copies can be told apart and any re-encoding would show.
        byte[] first = [.. "{ torn once"u8], second = [.. "{ torn twice"u8, 0xFF];
        TestLog.Expect(LogLevel.Error, "is unreadable");
        File.WriteAllBytes(FilePath, first);
        _ = new JsonFilePreferenceStore(FilePath);
        File.WriteAllBytes(FilePath, second);
        _ = new JsonFilePreferenceStore(FilePath);

        var kept = Directory.GetFiles(dir, "prefs.corrupt-*.json").Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, kept.Count);
        // Directory order is not guaranteed, so each copy is looked for anywhere in the list.
        Assert.Contains(kept, k => k.SequenceEqual(first));
        Assert.Contains(kept, k => k.SequenceEqual(second));
    }

    [Fact]
    public void A_failed_write_waits_for_its_retry_then_writes_everything_that_changed()
    {
        long now = 0;
        var files = new FaultyFiles();
        // The store reads time through this lambda, which captures the local, so changing now
        // moves its clock without waiting.
        var store = new JsonFilePreferenceStore(FilePath, files, () => now);
        store.SetInt("Music", 1);
        // The last state that reached the disk, with Music at 1; the failing writes below must
        // leave these bytes alone.
        var good = File.ReadAllBytes(FilePath);

        TestLog.Expect(LogLevel.Error, "No space left on device");
        files.WriteFault = FaultyFiles.DiskFull;
        store.SetInt("Music", 0);
        Assert.Equal("disk full", store.WriteProblem);

        // Changes every frame while the disk is full: no attempt until the pause is over.
        var attempts = files.WriteAttempts;
        for (var frame = 0; frame < 60; frame++)
        {
            // Sixty frames of 16 move the clock by 960 in all, which stays inside the pause after
            // the failed write.
            now += 16;
            store.SetString("game_Data", "frame " + frame);
            store.RetryIfDue();
        }

        Assert.Equal(attempts, files.WriteAttempts);
        Assert.Equal(good, File.ReadAllBytes(FilePath));

        files.WriteFault = null;
        // Jumps well past the pause. Clearing the fault alone writes nothing; the next RetryIfDue
        // does.
        now += 60_000;
        store.RetryIfDue();
        Assert.Null(store.WriteProblem);
        var back = new JsonFilePreferenceStore(FilePath);
        // The retry writes the current state: Music 0 from the write that failed and the last of
        // the sixty texts set during the pause.
        Assert.Equal((0, "frame 59"), (back.GetInt("Music", 9), back.GetString("game_Data")));
    }

    [Fact]
    public void Write_errors_read_as_a_few_calm_words()
    {
        Assert.Equal("folder is read-only", JsonFilePreferenceStore.Describe(new UnauthorizedAccessException()));
        Assert.Equal("folder is read-only", JsonFilePreferenceStore.Describe(new IOException("Read-only file system", 30)));
        Assert.Equal("the data folder cannot be written", JsonFilePreferenceStore.Describe(new IOException("Is a directory", 21)));
        // This device exists on Linux and fails each write as a full disk does; elsewhere this
        // part is skipped.
        if (File.Exists("/dev/full"))
        {
            // The error a really full disk gives, not one made up here.
            var e = Assert.Throws<IOException>(() =>
            {
                using var fs = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
                fs.Write(new byte[16]);
                // The 16 bytes fit in the stream's buffer, so the error may not surface until this
                // flush.
                fs.Flush();
            });
            Assert.Equal("disk full", JsonFilePreferenceStore.Describe(e));
        }
    }
}
