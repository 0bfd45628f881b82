using System.Diagnostics;
using System.Globalization;
using Quboria.Engine.Core;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// Where a slow frame went: the loop stamps each step of a frame, and a frame longer than
/// <see cref="LimitMs"/> after the first second is logged with its steps and the collections the
/// GC ran in it. Stamps are clock reads; only a slow frame formats anything.
/// </summary>
internal sealed class SlowFrames
{
    public const double LimitMs = 50;

    public enum Step { Input, Update, DrawList, Draw, AfterDraw, Show, Wait }

    private static readonly string[] Names = ["input", "update", "draw list", "draw", "after draw", "show", "wait"];
    private readonly long[] ends = new long[Names.Length];
    private readonly int[] collections = new int[3];
    private long begin;
    private long firstBegin;

    /// <summary>The frames logged so far.</summary>
    public int Logged { get; private set; }

    public void Begin()
    {
        begin = Stopwatch.GetTimestamp();
        if (firstBegin == 0)
        {
            firstBegin = begin;
        }

        Array.Clear(ends);
        for (var g = 0; g < collections.Length; g++)
        {
            collections[g] = GC.CollectionCount(g);
        }
    }

    public void End(Step step) => ends[(int)step] = Stopwatch.GetTimestamp();

    /// <summary>Closes the frame begun last; logs it when it was slow, and returns the line (null when it was not).</summary>
    public string? Finish()
    {
        var now = Stopwatch.GetTimestamp();
        var total = Stopwatch.GetElapsedTime(begin, now).TotalMilliseconds;
        if (total <= LimitMs || Stopwatch.GetElapsedTime(firstBegin, begin).TotalSeconds < 1)
        {
            return null;
        }

        var line = Describe(total, Stopwatch.GetElapsedTime(firstBegin, begin).TotalSeconds, StepMs(now), CollectionsSince());
        Log.Info(line);
        Logged++;
        return line;
    }

    /// <summary>The log line for a frame of <paramref name="totalMs"/>, <paramref name="atSeconds"/> after the first: steps that took 1 ms or more, and the GC's collections.</summary>
    internal static string Describe(double totalMs, double atSeconds, IReadOnlyList<double> stepMs, IReadOnlyList<int> collections)
    {
        var parts = new List<string>();
        for (var i = 0; i < stepMs.Count; i++)
        {
            if (stepMs[i] >= 1)
            {
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {stepMs[i]:0}"));
            }
        }

        var gc = collections.Any(c => c > 0) ? string.Create(CultureInfo.InvariantCulture, $"; GC gen0/1/2 {collections[0]}/{collections[1]}/{collections[2]}") : "";
        return string.Create(CultureInfo.InvariantCulture, $"[Frame] {totalMs:0} ms at {atSeconds:0.0} s: {string.Join(", ", parts)} ms{gc}");
    }

    private double[] StepMs(long now)
    {
        var ms = new double[ends.Length];
        var from = begin;
        for (var i = 0; i < ends.Length; i++)
        {
            var to = i == ends.Length - 1 && ends[i] == 0 ? now : ends[i];
            if (to == 0)
            {
                continue; // a step this frame skipped (nothing drawn)
            }

            ms[i] = Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
            from = to;
        }

        return ms;
    }

    private int[] CollectionsSince() => [.. collections.Select((c, g) => GC.CollectionCount(g) - c)];
}
