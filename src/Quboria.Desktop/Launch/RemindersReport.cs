/*
 * Turns the stored reminder schedule into a plain-text listing: it resolves the data folder, reads
 * the schedule file there and writes one line per entry, returning the process exit code.
 */
using System.Globalization;
using Quboria.Desktop.Hosting;
using Quboria.Game.Notify;

namespace Quboria.Desktop.Launch;

/// <summary><c>--reminders</c>: prints the return reminders the last start scheduled, in local time.</summary>
internal static class RemindersReport
{
    public static int Print(LaunchOptions options, TextWriter output)
    {
        if (!DataFolder.TryResolve(options.DataDirectory, Console.Error, out var dataDir))
        {
            return DataFolder.UnusableExitCode;
        }

        var file = Path.Combine(dataDir, FileNotificationService.FileName);
        var schedule = FileNotificationService.Read(file, keepDamaged: false);
        if (schedule.Count == 0)
        {
            output.WriteLine($"No reminders scheduled in {dataDir} (the game schedules them each time it starts).");
            return 0;
        }

        output.WriteLine($"{schedule.Count} reminders scheduled in {file}:");
        foreach (var entry in schedule)
        {
            var n = entry.Notification;
            // Only a time marked UTC is shifted. ToLocalTime would treat an Unspecified time as
            // UTC too, and move one that is printed here as it stands.
            var when = n.FireTime.Kind == DateTimeKind.Utc ? n.FireTime.ToLocalTime() : n.FireTime;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{when:yyyy-MM-dd HH:mm}  {n.Title} — {n.Text}"));
        }

        return 0;
    }
}
