namespace Quboria.Desktop.Hosting;

/// <summary>
/// Holds the frame loop at a frame rate where vsync does not (virtual displays, some drivers,
/// remote desktops): at the end of each frame it sleeps out what is left of the frame's period.
/// Where vsync does pace the loop the frames arrive late for the pacer and it never sleeps.
/// </summary>
internal sealed class FramePacer(Func<double> clock, Action<TimeSpan> sleep)
{
    /// <summary>Refresh rate assumed when the display reports none.</summary>
    public const int FallbackRefreshRate = 60;

    private double next = double.NaN;

    /// <summary>Frames per second to hold: the game's target where it set one, never above the display's refresh rate.</summary>
    public static int Rate(int targetFrameRate, int refreshRate)
    {
        var refresh = refreshRate > 0 ? refreshRate : FallbackRefreshRate;
        return targetFrameRate > 0 ? Math.Min(targetFrameRate, refresh) : refresh;
    }

    /// <summary>Called once per frame, after the frame was shown.</summary>
    public void Wait(int rate)
    {
        var period = 1.0 / Math.Max(1, rate);
        var now = clock();

        // More than a frame behind (a slow frame, a pause): start over rather than rush to catch up.
        if (double.IsNaN(next) || now > next + period)
        {
            next = now;
        }
        else if (now < next)
        {
            sleep(TimeSpan.FromSeconds(next - now));
        }

        // Deadlines follow each other a period apart, so the sleep's rounding evens out over frames.
        next += period;
    }
}
