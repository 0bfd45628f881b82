using System.Diagnostics;
using System.Globalization;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// Where the start-up goes: named marks from the process's start to the first frame, written to
/// the log at debug level (<c>--verbose</c>) once the first frame is shown. Marking costs a clock
/// read, so the marks stay in the ordinary build.
/// </summary>
internal static class StartupTrace
{
    private static readonly List<(string Phase, long Ticks)> Marks = [];
    private static readonly Lock Gate = new();
    private static bool done;

    /// <summary>Notes that <paramref name="phase"/> ended now (from any thread).</summary>
    public static void Mark(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (!done)
            {
                Marks.Add((phase, now));
            }
        }
    }

    /// <summary>Stops taking marks and returns the timeline, each line "ms since start (+ms since the mark before) phase".</summary>
    public static IReadOnlyList<string> Finish(DateTime processStart, DateTime now, long nowTicks)
    {
        List<(string Phase, long Ticks)> marks;
        lock (Gate)
        {
            done = true;
            marks = [.. Marks];
        }

        return Format(marks, (now - processStart).TotalMilliseconds, nowTicks);
    }

    /// <summary>The timeline text: <paramref name="sinceStartMs"/> is the process's age at <paramref name="nowTicks"/>.</summary>
    internal static IReadOnlyList<string> Format(IReadOnlyList<(string Phase, long Ticks)> marks, double sinceStartMs, long nowTicks)
    {
        var lines = new List<string>(marks.Count + 1) { "timeline, ms from the process's start (+ms since the line before):" };
        var before = 0.0;
        foreach (var (phase, ticks) in marks)
        {
            var at = sinceStartMs - Stopwatch.GetElapsedTime(ticks, nowTicks).TotalMilliseconds;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at,7:0.0} (+{at - before,6:0.0}) {phase}"));
            before = at;
        }

        return lines;
    }
}
