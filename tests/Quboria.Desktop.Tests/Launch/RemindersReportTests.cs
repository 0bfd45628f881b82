/*
 * Runs the game headless for one step and checks that RemindersReport prints the reminders that
 * run left behind. The two share only the data directory, so order matters: the report is read
 * once while the directory is empty, then again after the host has been disposed.
 */
using Quboria.Desktop.Launch;
using Quboria.Engine.Hosting;
using Quboria.Game.Scene;

namespace Quboria.Desktop.Tests.Launch;

public sealed class RemindersReportTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("quboria-reminders-").FullName;

    public void Dispose() => Directory.Delete(dataDir, true);

    [Fact]
    public void Reminders_prints_what_the_last_start_scheduled_in_local_time()
    {
        LaunchOptions? seen = null;
        CommandLine.Build(o => { seen = o; return 0; }).Parse(["--reminders", "--data-dir", dataDir]).Invoke();
        Assert.True(seen!.Reminders);

        var empty = new StringWriter();
        RemindersReport.Print(seen, empty);
        Assert.StartsWith("No reminders scheduled", empty.ToString(), StringComparison.Ordinal);

        var start = new DateTime(2027, 3, 1, 9, 30, 0, DateTimeKind.Local);
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDir, Start = start }))
        {
            host.Build(w => GameScene.Build(w, new GameConfig()));
            host.Step();
        }

        var output = new StringWriter();
        Assert.Equal(0, RemindersReport.Print(seen, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("14 reminders scheduled", lines[0], StringComparison.Ordinal);
        // The first 16 characters of a line hold the date and minute. AddDays keeps the clock
        // time, so the first line reads 2027-03-08 09:30 and the last 2027-06-07 09:30, whatever
        // the daylight saving changes between.
        Assert.Equal(Enumerable.Range(1, 14).Select(k => start.AddDays(7 * k).ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture)), lines.Skip(1).Select(l => l[..16]));
    }
}
