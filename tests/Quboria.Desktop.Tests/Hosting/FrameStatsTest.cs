/*
 * Starts the desktop program twice side by side, with its frame-time file on a usable path and on
 * an impossible one, then checks the exit codes, the rows and the logged line; a second test
 * checks mipmap chains in memory. The slow test gets its display from DisplayServer, skips when
 * there is none, and launches through GameProgram. The two runs share that display and one
 * temporary root, but each has its own data folder.
 */
using System.Globalization;
using Quboria.Desktop.Rendering;

namespace Quboria.Desktop.Tests.Hosting;

public sealed class FrameStatsTest
{
    [SkippableFact]
    [Trait("Category", "Slow")]
    public void Frame_stats_record_every_frame_and_a_file_that_cannot_be_written_costs_only_a_log_line()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);
        var root = Directory.CreateTempSubdirectory("quboria-frames-").FullName;
        try
        {
            // A regular file standing where the path needs a folder makes this run's stats path
            // fail whatever rights the user has.
            var blocked = Path.Combine(root, "a-file");
            File.WriteAllText(blocked, "");
            var runs = new[] { Path.Combine(root, "out", "frames.tsv"), Path.Combine(blocked, "frames.tsv") }.Select((stats, i) => Task.Run(() =>
            {
                var dir = Path.Combine(root, "data" + i);
                var result = GameProgram.Run(display!.Display, "--data-dir", dir, "--screenshot", Path.Combine(dir, "s.png"), "--after", "2", "--frame-stats", stats);
                return (result.ExitCode, result.Output, Shot: File.Exists(Path.Combine(dir, "s.png")));
            })).ToArray();
            // Both results are taken before the first assertion, so a failed check doesn't delete
            // the folder under a program still running.
            var (written, unwritable) = (runs[0].GetAwaiter().GetResult(), runs[1].GetAwaiter().GetResult());

            // Two seconds of fixed steps: a line per frame after the first, the clock only going forward.
            Assert.True(written.ExitCode == 0, written.Output);
            var lines = File.ReadAllLines(Path.Combine(root, "out", "frames.tsv"));
            Assert.StartsWith("#", lines[0], StringComparison.Ordinal);
            var rows = lines.Skip(1).Select(l => l.Split('\t')).ToList();
            // At 60 steps a second, two seconds would give 119 rows after the first frame; the
            // range leaves slack on both sides.
            Assert.InRange(rows.Count, 110, 125);
            var previous = 0.0;
            foreach (var r in rows)
            {
                Assert.Equal(3, r.Length);
                var at = double.Parse(r[0], CultureInfo.InvariantCulture);
                var ms = double.Parse(r[1], CultureInfo.InvariantCulture);
                // The "or" belongs to the pattern on r[2], so all three conditions must hold;
                // previous starts at 0, so the first time must be above zero.
                Assert.True(at > previous && ms > 0 && r[2] is "0" or "1", string.Join('\t', r));
                previous = at;
            }

            Assert.True(unwritable.ExitCode == 0 && unwritable.Shot, unwritable.Output);
            Assert.Contains("Cannot write frame times", unwritable.Output, StringComparison.Ordinal);
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(2048, 1234, 2)] // an outline atlas: grey and alpha
    [InlineData(256, 256, 4)]   // a picture cell: RGBA
    [InlineData(9, 7, 4)]       // the atlas's cells at one pixel each
    public void Mipmaps_halve_each_level_down_to_a_pixel_and_average_boxes(int width, int height, int channels)
    {
        var level0 = new byte[width * height * channels];
        new Random(width).NextBytes(level0);
        var levels = Mipmaps.Chain(level0, width, height, channels);

        // Sizes as GL takes them: halved, rounded down, never below one; the first level kept as it was.
        var expected = 0;
        // For 5 x 3 with 2 channels the levels are 5 x 3, 2 x 1 and 1 x 1: 30 + 4 + 2 = 36 bytes.
        for (int w = width, h = height, n = 0; n < Mipmaps.Levels(width, height); n++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += w * h * channels;
            Assert.True(n < Mipmaps.Levels(width, height) - 1 || (w == 1 && h == 1), $"the chain stops at {w} x {h}");
        }

        Assert.Equal(expected, levels.Length);
        Assert.True(levels.AsSpan(0, level0.Length).SequenceEqual(level0));
        if (width >= 2 && height >= 2)
        {
            // Level 1's first pixel is its 2 x 2 box's average, channel by channel.
            for (var c = 0; c < channels; c++)
            {
                // The box is the first two pixels of row 0 and of row 1. Adding 2 before dividing
                // rounds to nearest, halves up: a sum of 10 gives 3.
                var sum = level0[c] + level0[channels + c] + level0[(width * channels) + c] + level0[(width * channels) + channels + c];
                Assert.Equal((byte)((sum + 2) / 4), levels[level0.Length + c]);
            }

            Assert.Equal((level0.Length, width / 2, height / 2), Mipmaps.Level(width, height, channels, 1));
        }
    }
}
