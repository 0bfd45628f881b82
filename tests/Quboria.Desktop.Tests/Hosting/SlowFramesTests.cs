/*
 * Checks the text SlowFrames.Describe builds: 73.4 ms and 5.23 s are rounded to 73 and 5.2, steps
 * of 0.4 ms or less are left out, and so are all-zero collection counts.
 */
using Quboria.Desktop.Hosting;

namespace Quboria.Desktop.Tests.Hosting;

public sealed class SlowFramesTests
{
    [Theory]
    [InlineData(new[] { 0.2, 30.0, 0.4, 40.0, 0.0, 2.0, 0.1 }, new[] { 0, 0, 0 }, "[Frame] 73 ms at 5.2 s: update 30, draw 40, show 2 ms")]
    [InlineData(new[] { 0.0, 61.0, 0.0, 0.0, 0.0, 0.0, 0.0 }, new[] { 1, 1, 0 }, "[Frame] 73 ms at 5.2 s: update 61 ms; GC gen0/1/2 1/1/0")]
    public void A_slow_frame_names_the_steps_that_took_time_and_the_collections_in_it(double[] steps, int[] collections, string expected) =>
        Assert.Equal(expected, SlowFrames.Describe(73.4, 5.23, steps, collections));
}
