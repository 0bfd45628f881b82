namespace Quboria.Desktop.Hosting;

/// <summary>
/// Holds the frame loop at a frame rate where vsync does not (virtual displays, some drivers,
/// remote desktops, and a window at rest, which runs below the display's rate): at the end of each
/// frame it sleeps out what is left of the frame's period. Where vsync does pace the loop the
/// frames arrive late for the pacer and it never sleeps.
/// </summary>
internal sealed class FramePacer(Func<double> clock, Action<TimeSpan> sleep)
{
    /// <summary>Refresh rate assumed when the display reports none.</summary>
    public const int FallbackRefreshRate = 60;

    /// <summary>Longest sleep between two looks at the input while waiting out a slow period.</summary>
    public static readonly TimeSpan WakeSlice = TimeSpan.FromMilliseconds(16);

    private double next = double.NaN;
    private int lastRate;

    /// <summary>Frames per second to hold: the game's target where it set one, never above the display's refresh rate.</summary>
    public static int Rate(int targetFrameRate, int refreshRate)
    {
        var refresh = refreshRate > 0 ? refreshRate : FallbackRefreshRate;
        return targetFrameRate > 0 ? Math.Min(targetFrameRate, refresh) : refresh;
    }

    /// <summary>
    /// Called once per frame, after the frame was shown. With <paramref name="wake"/>, a long wait
    /// is cut into slices and ends early once it answers true (input came), so a window at rest
    /// answers a tap as soon as one arrives.
    /// </summary>
    public void Wait(int rate, Func<bool>? wake = null)
    {
        rate = Math.Max(1, rate);
        var period = 1.0 / rate;
        var now = clock();

        // More than a frame behind (a slow frame, a pause), or a new rate: start over rather than rush to catch up.
        if (double.IsNaN(next) || now > next + period || rate != lastRate)
        {
            next = now;
        }
        else if (wake is null)
        {
            if (now < next)
            {
                sleep(TimeSpan.FromSeconds(next - now));
            }
        }
        else
        {
            // Under a millisecond left is not worth a sleep: the sleep would round it to none.
            while (next - now >= 0.001)
            {
                sleep(TimeSpan.FromSeconds(Math.Min(next - now, WakeSlice.TotalSeconds)));
                if (wake())
                {
                    next = clock();
                    lastRate = 0; // whatever rate comes next starts from here
                    return;
                }

                now = clock();
            }
        }

        lastRate = rate;

        // Deadlines follow each other a period apart, so the sleep's rounding evens out over frames.
        next += period;
    }
}
