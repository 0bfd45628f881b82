using Quboria.Desktop.Hosting;

namespace Quboria.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(1000, 60, 60)] // the game asks for more than the display shows
    [InlineData(30, 144, 30)]
    [InlineData(-1, 75, 75)]   // no target: the display's rate
    [InlineData(-1, 0, 60)]    // a display that reports no rate
    [InlineData(1000, 0, 60)]
    public void The_rate_is_the_target_capped_at_the_refresh_rate(int target, int refresh, int rate) =>
        Assert.Equal(rate, FramePacer.Rate(target, refresh));

    [Theory]
    [InlineData(0.002, 60)]  // a quick frame sleeps out most of its period
    [InlineData(0.012, 60)]
    [InlineData(0.004, 144)]
    public void Quick_frames_are_held_at_the_rate_by_sleeping(double work, int rate)
    {
        // A clock the frame's work and the sleeps move on; sleeps come back up to a millisecond late, as a real one does.
        var now = 0.0;
        var sleeps = 0;
        var late = 0;
        var pacer = new FramePacer(() => now, t =>
        {
            sleeps++;
            now += Math.Floor(t.TotalMilliseconds) / 1000.0 + ((late++ % 3) * 0.0005);
        });
        const int frames = 600;
        var first = 0.0;
        for (var i = 0; i < frames; i++)
        {
            now += work;
            pacer.Wait(rate);
            first = i == 0 ? now : first;
        }

        // Frame ends, one to the next: at most the rate, and not far below it.
        Assert.InRange((frames - 1) / (now - first), rate * 0.97, rate * 1.001);
        Assert.InRange(sleeps, frames - 10, frames);
    }

    [Fact]
    public void Slow_frames_never_sleep_and_one_long_stall_brings_no_burst_after_it()
    {
        var now = 0.0;
        var slept = TimeSpan.Zero;
        var pacer = new FramePacer(() => now, t => { slept += t; now += t.TotalSeconds; });
        for (var i = 0; i < 100; i++)
        {
            now += 0.020;
            pacer.Wait(60);
        }

        Assert.Equal(TimeSpan.Zero, slept);

        // After a stall of a second, the next quick frames are paced from the stall on.
        now += 1.0;
        pacer.Wait(60);
        var start = now;
        for (var i = 0; i < 60; i++)
        {
            now += 0.001;
            pacer.Wait(60);
        }

        Assert.InRange(now - start, 0.98, 1.02);
    }
}
