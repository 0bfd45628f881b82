/*
 * Launches the game as a child process and judges it by its exit code, its error text and what is
 * left in prefs.json. Game starts a run and waits for it to end, while the test that fills the
 * disk during play uses Start directly so that it can act on the live process. Run calls system
 * tools such as mount and chown. The folder in root is shared by the helpers and removed by
 * Dispose, and the disk tests must call MountSmallDisk first, write their starting files next and
 * call Fill last.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quboria.Game.App;

namespace Quboria.Desktop.Tests;

/// <summary>
/// The real program on data folders that fail: a file in place of the folder, a full disk at
/// start and in play, a store owned by someone else, and days that go back. The disk and owner
/// cases need root (to mount a small tmpfs and to run the game as another user) and skip without it.
/// </summary>
[Trait("Category", "Slow")]
public sealed class StorageFailureTests : IDisposable
{
    // No reward date yet: the first launch notes one, so the record changes and wants saving.
    private const string Record = "{\"Coins\":777,\"LevelNo\":5,\"NormalLevel\":3,\"ChallengeLevel\":3,\"IsTutorialShow\":true}";
    /// <summary>
    /// Limits one wait, not a whole test: the wait for the first save and the wait after the signal
    /// each get the full 120 seconds.
    /// </summary>
    private static readonly TimeSpan Ceiling = TimeSpan.FromSeconds(120);
    private readonly string root = Directory.CreateTempSubdirectory("quboria-storage-").FullName;
    /// <summary>
    /// Stays null until a tmpfs is really mounted, which is how Dispose knows whether there is
    /// something to unmount.
    /// </summary>
    private string? mount;

    public void Dispose()
    {
        if (mount is not null)
        {
            // The unmount comes before the delete because a folder that is still a mount point
            // cannot be removed.
            Run("umount", [mount]);
        }

        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder under a file")]
    public void A_data_folder_that_cannot_be_used_ends_with_one_line_and_status_2(string what)
    {
        var file = Path.Combine(root, "not-a-folder");
        File.WriteAllText(file, "x");
        // The second case gives not-a-folder/data, whose parent is a regular file, so the folder
        // can neither exist nor be created.
        var dataDir = what == "a file" ? file : Path.Combine(file, "data");
        foreach (var mode in new[] { "--headless", "--reminders" })
        {
            var (code, _, error) = Game([mode, "--data-dir", dataDir, "--after", "1"]);
            Assert.Equal(2, code);
            // Empty entries are dropped so that the closing line break does not count as a second
            // line.
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Quboria cannot use its data folder " + dataDir, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Launches_dated_26_27_26_27_28_December_pay_the_daily_reward_on_the_27th_and_the_28th_only()
    {
        var dataDir = Path.Combine(root, "days");
        WriteStore(dataDir, Record);
        var coins = 777;
        var paid = new List<int>();
        foreach (var day in new[] { 26, 27, 26, 27, 28 })
        {
            var (code, _, error) = Game(["--headless", "--data-dir", dataDir, "--date", $"2026-12-{day}", "--after", "8"]);
            Assert.True(code == 0, error);
            var now = ReadRecord(dataDir).Coins;
            // A balance that differs from the one after the previous launch counts as a payment,
            // whatever the amount. The first 26th only notes the date, the 27th pays, going back
            // to the 26th and on to the 27th again pays nothing, and the 28th pays.
            if (now != coins)
            {
                paid.Add(day);
            }

            coins = now;
        }

        Assert.Equal([27, 28], paid);
    }

    [SkippableFact]
    public void On_a_full_disk_the_window_runs_and_quits_cleanly_with_the_store_byte_identical()
    {
        var dataDir = MountSmallDisk();
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);
        // The store and the log have to be written before Fill, while the disk still has room for
        // them.
        var store = WriteStore(dataDir, Record);
        File.WriteAllText(Path.Combine(dataDir, "quboria.log"), "the previous run\n");
        Fill(mount!);
        var before = File.ReadAllBytes(store);

        // The screenshot goes to root, outside the small disk, so the full disk does not affect
        // it.
        var shot = Path.Combine(root, "shot.png");
        var (code, _, error) = Game(["--data-dir", dataDir, "--screenshot", shot, "--after", "7", "--size", "360x640"], display!.Display);

        Assert.True(code == 0, error);
        Assert.Equal(before, File.ReadAllBytes(store));
        Assert.Contains("Progress is not being saved: disk full", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_disk_that_fills_in_play_keeps_the_game_running_until_a_term_signal_which_quits_cleanly()
    {
        var dataDir = MountSmallDisk();
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);
        Directory.CreateDirectory(dataDir);
        using var game = Start(["--data-dir", dataDir, "--autoplay", "--size", "360x640"], display!.Display);
        var error = new System.Text.StringBuilder();
        // Output nobody needs is still read, because a child blocks once its redirected pipe is
        // full.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) =>
        {
            // This handler runs on another thread, so the builder is locked here and again where
            // the test reads it.
            lock (error)
            {
                error.AppendLine(e.Data);
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        // Waits for the first save, so that the disk fills under a game that already has a store.
        // The loop also ends at the ceiling or when the game exits, and an early exit is then
        // reported by the assertion after the pause.
        while (!File.Exists(Path.Combine(dataDir, "prefs.json")) && watch.Elapsed < Ceiling && !game.HasExited)
        {
            Thread.Sleep(100);
        }

        Fill(mount!);
        Thread.Sleep(TimeSpan.FromSeconds(8)); // the bot plays on, saves fail
        Assert.False(game.HasExited, "the game stopped when the disk filled");
        Run("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]);
        Assert.True(game.WaitForExit(Ceiling), "SIGTERM did not end the game");
        // The wait with a timeout can return before the output handlers have run to the end; the
        // one without arguments also waits for them, so the text checked below is complete.
        game.WaitForExit(); // the rest of its output
        Assert.Equal(0, game.ExitCode);
        // ReadRecord throws when the file, the key or the record cannot be read, so reaching a
        // value shows that failed saves left the last good store in place.
        Assert.NotNull(ReadRecord(dataDir));
        lock (error)
        {
            // The store on quit met the full disk, and said so instead of crashing.
            Assert.Contains("[Preferences] Could not write", error.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", error.ToString(), StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public void A_store_another_user_owns_and_a_planted_temporary_link_are_left_exactly_as_they_were()
    {
        Skip.IfNot(IsRoot() && File.Exists("/usr/bin/setpriv"), "needs root and setpriv to run the game as another user");
        var dataDir = Path.Combine(root, "owned");
        var store = WriteStore(dataDir, Record);
        var victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "precious");
        // The link sits at prefs.json.tmp, so a save that opened that name and followed it would
        // overwrite victim.txt.
        File.CreateSymbolicLink(store + ".tmp", victim);
        Run("chmod", ["600", store]); // root's, mode 600
        var home = Path.Combine(root, "home");
        Directory.CreateDirectory(home);
        // The folder changes owner but the store inside does not, since chown is not recursive
        // here. The game's user may therefore add or replace entries in the folder, yet cannot
        // open the store itself.
        Run("chown", ["nobody", dataDir, home]);
        // On Unix the temporary folder is created for its owner alone; without this the other user
        // could not pass through it to reach dataDir.
        Run("chmod", ["755", root]);
        var before = File.ReadAllBytes(store);

        var (code, _, error) = Game(["--headless", "--data-dir", dataDir, "--after", "10"], asUser: "nobody", home: home);

        Assert.True(code == 0, error);
        Assert.Contains("nothing is saved this session", error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(store));
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    private static bool IsRoot() => Environment.UserName == "root";

    /// <summary>
    /// Returns a data path inside the mount that does not exist yet, so the caller creates it. The
    /// field is set only after mount succeeds; without root or a working mount the test is skipped.
    /// </summary>
    private string MountSmallDisk()
    {
        Skip.IfNot(IsRoot() && OperatingSystem.IsLinux(), "needs root to mount a small tmpfs");
        var point = Path.Combine(root, "disk");
        Directory.CreateDirectory(point);
        var (code, _, error) = Run("mount", ["-t", "tmpfs", "-o", "size=1m", "tmpfs", point]);
        Skip.If(code != 0, "could not mount a tmpfs: " + error);
        mount = point;
        return Path.Combine(point, "data");
    }

    /// <summary>
    /// Writes 4096-byte blocks until the disk refuses one, at most 256 of them on the 1 MiB tmpfs.
    /// The exception is the only way out of the loop, and the filler file stays behind to keep the
    /// space taken.
    /// </summary>
    private static void Fill(string point)
    {
        try
        {
            using var filler = new FileStream(Path.Combine(point, "filler"), FileMode.Create);
            var block = new byte[4096];
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static string WriteStore(string dataDir, string record)
    {
        Directory.CreateDirectory(dataDir);
        var store = Path.Combine(dataDir, "prefs.json");
        // The record is stored as a string within the outer object, as in
        // {"game_Data":"{\"Coins\":777}"}, so it is JSON escaped inside JSON. The key must equal
        // GameDataSaveKey, which ReadRecord looks up.
        File.WriteAllText(store, JsonSerializer.Serialize(new Dictionary<string, string> { ["game_Data"] = record }));
        return store;
    }

    private static GeneralDataManager.Game_Data ReadRecord(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")));
        var text = doc.RootElement.GetProperty(GeneralDataManager.GameDataSaveKey).GetString() ?? "";
        return GameDataJson.Read(text, out var error) ?? throw new InvalidOperationException("unreadable record: " + error);
    }

    private static Process Start(string[] args, string? display = null, string? asUser = null, string? home = null)
    {
        var info = new ProcessStartInfo(asUser is null ? "dotnet" : "/usr/bin/setpriv") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (asUser is not null)
        {
            // These must come before the program's own arguments: setpriv takes its options first,
            // then runs dotnet with whatever follows.
            foreach (var a in new[] { "--reuid=" + asUser, "--regid=nogroup", "--clear-groups", "dotnet" })
            {
                info.ArgumentList.Add(a);
            }

            // Both variables point to a folder the other user owns, in place of the home inherited
            // from root.
            info.Environment["HOME"] = home;
            info.Environment["DOTNET_CLI_HOME"] = home;
        }

        info.ArgumentList.Add(GameProgram.Locate());
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // The inherited display is removed first, so the game sees one only when the test passes
        // it.
        info.Environment.Remove("DISPLAY");
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
            info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }

        return Process.Start(info)!;
    }

    private static (int Code, string Output, string Error) Game(string[] args, string? display = null, string? asUser = null, string? home = null)
    {
        using var p = Start(args, display, asUser, home);
        // Both streams are read while the game runs; waiting for the exit first could hang on a
        // full pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Ceiling))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end: " + string.Join(' ', args));
        }

        return (p.ExitCode, output.Result, error.Result);
    }

    private static (int Code, string Output, string Error) Run(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, error);
    }
}
