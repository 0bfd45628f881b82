using System.Diagnostics;
using System.Text.Json;
using Quboria.Game.App;

namespace Quboria.Desktop.Tests;

/// <summary>
/// The real program with the bot playing in a window, killed without warning at any moment and
/// started again on the same data folder: the store always reads, the level never goes back, a won
/// level's diamonds are never lost, and log-out (SIGTERM) stores and quits cleanly.
/// </summary>
[Trait("Category", "Slow")]
public sealed class StoreAcrossKillsTest
{
    [SkippableFact]
    public void Killed_at_any_moment_the_game_never_goes_back_and_a_term_signal_quits_cleanly()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);
        var dataDir = Directory.CreateTempSubdirectory("quboria-kill-").FullName;
        try
        {
            var random = new Random(8);
            var best = (Level: 1, Diamonds: 0);

            // Short lives: killed while dropping, playing or in a popup.
            for (var round = 0; round < 3; round++)
            {
                using var game = Start(display!.Display, dataDir);
                Thread.Sleep(TimeSpan.FromSeconds(3 + (random.NextDouble() * 4)));
                Kill(game);
                best = Check(dataDir, best);
            }

            // A life long enough to win a level, killed just after the win is stored.
            using (var game = Start(display!.Display, dataDir))
            {
                var watch = Stopwatch.StartNew();
                while (Read(dataDir)?.LevelNo is not > 1 && watch.Elapsed < TimeSpan.FromSeconds(75) && !game.HasExited)
                {
                    Thread.Sleep(200);
                }

                Kill(game);
                best = Check(dataDir, best);
                Assert.True(best.Level > 1, "no level was won in 75 s of play");
            }

            // Started again: it carries on from there, and log-out stores and quits like the close button.
            using (var game = Start(display!.Display, dataDir))
            {
                Thread.Sleep(TimeSpan.FromSeconds(4));
                Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "SIGTERM did not end the game");
                Assert.Equal(0, game.ExitCode);
                best = Check(dataDir, best);
                Assert.Contains("[Host] Quit", File.ReadAllText(Path.Combine(dataDir, "quboria.log")), StringComparison.Ordinal);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    private static (int Level, int Diamonds) Check(string dataDir, (int Level, int Diamonds) best)
    {
        var record = Read(dataDir);
        if (record is null)
        {
            // Killed before anything changed: nothing stored yet is allowed only before the first win.
            Assert.Equal((1, 0), best);
            return best;
        }

        Assert.True(record.LevelNo >= best.Level, $"went back from level {best.Level} to {record.LevelNo}");
        Assert.True(record.Diamonds >= best.Diamonds, $"lost diamonds: {best.Diamonds} to {record.Diamonds}");
        return (record.LevelNo, record.Diamonds);
    }

    // The store as a kill left it; it must always read.
    private static GeneralDataManager.Game_Data? Read(string dataDir)
    {
        var path = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(path))
        {
            return null;
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.TryGetProperty(GeneralDataManager.GameDataSaveKey, out var text))
        {
            return null;
        }

        var record = GameDataJson.Read(text.GetString() ?? "", out var error);
        Assert.True(record is not null, "unreadable record: " + error);
        return record;
    }

    private static Process Start(string display, string dataDir)
    {
        var process = Process.Start(GameProgram.StartInfo(display, "--autoplay", "--data-dir", dataDir, "--size", "360x640"))!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Kill(Process game)
    {
        if (!game.HasExited)
        {
            Process.Start("kill", ["-KILL", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        }

        game.WaitForExit(5000);
    }
}
