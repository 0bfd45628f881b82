/*
 * Starts the real program on a test display and judges its launch from the log it prints and the
 * screenshots it saves. The first test reads the phase marks, which Mark picks out of the verbose
 * output, and compares them with a run without the verbose flag. The second compares the first
 * frame with the same frame drawn alone, pixel by pixel. Both skip when no display can be opened,
 * and both work in a temporary folder that is deleted at the end.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quboria.Desktop.Tests;

public sealed partial class StartupTraceTests
{
    [SkippableFact]
    public void A_window_start_shows_the_launch_backdrop_first_and_logs_its_timeline_in_order_only_when_verbose()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);
        var root = Directory.CreateTempSubdirectory("quboria-start-").FullName;
        try
        {
            // The two runs differ only in the verbose flag and their own paths, so a difference in
            // [Start] lines comes from the flag.
            var verbose = GameProgram.Run(display!.Display, "--data-dir", Path.Combine(root, "a"), "--offline", "--verbose", "--screenshot", Path.Combine(root, "a.png"), "--after", "0.2");
            var quiet = GameProgram.Run(display.Display, "--data-dir", Path.Combine(root, "b"), "--offline", "--screenshot", Path.Combine(root, "b.png"), "--after", "0.2");
            Assert.True(verbose.ExitCode == 0, verbose.Output);
            Assert.True(quiet.ExitCode == 0, quiet.Output);

            // The backdrop is shown before the launch screen is drawn whole, and both are logged with the process's age.
            var lines = verbose.Output.Split('\n');
            // FindIndex gives -1 for a missing line; requiring first >= 0 and whole > first
            // therefore proves both lines exist as well as their order.
            var first = Array.FindIndex(lines, l => l.Contains("[Host] First frame shown", StringComparison.Ordinal));
            var whole = Array.FindIndex(lines, l => l.Contains("[Host] Launch screen shown", StringComparison.Ordinal));
            Assert.True(first >= 0 && whole > first, verbose.Output);

            // Lines that do not match are dropped, including the timeline heading, which is why
            // that is checked separately. Times are parsed with the invariant culture because the
            // log uses a decimal point, and Trim removes a carriage return left by splitting on
            // line feeds.
            var marks = lines.Select(l => Mark().Match(l)).Where(m => m.Success)
                .Select(m => (At: double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Phase: m.Groups[2].Value.Trim())).ToList();
            Assert.Contains(lines, l => l.Contains("[Start] timeline", StringComparison.Ordinal));
            Assert.Equal("runtime started, Main entered", marks[0].Phase);
            Assert.Equal("first whole frame shown", marks[^1].Phase);
            foreach (var phase in new[] { "window open", "first frame shown (the launch backdrop)", "scene built", "first frame drawn" })
            {
                Assert.Contains(marks, m => m.Phase == phase);
            }

            // Marks made on the main thread come in the order of the start; each is later than the one before.
            var main = marks.Where(m => !m.Phase.Contains("beside", StringComparison.Ordinal)).ToList();
            // Marks whose phase contains "beside" are left out, as they need not follow this
            // order. Equal times pass, so two marks may share a rounded value.
            for (var i = 1; i < main.Count; i++)
            {
                Assert.True(main[i].At >= main[i - 1].At, $"{main[i - 1]} then {main[i]}");
            }

            // Compares positions in the printed list, not times, so it holds even when both marks
            // show the same time.
            Assert.True(marks.IndexOf(marks.First(m => m.Phase == "window open")) < marks.IndexOf(marks.First(m => m.Phase.StartsWith("first frame shown", StringComparison.Ordinal))));
            Assert.DoesNotContain("[Start]", quiet.Output, StringComparison.Ordinal);
            Assert.Contains("[Host] First frame shown", quiet.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [SkippableFact]
    public void The_board_warm_up_leaves_no_trace_in_the_launch_screens_first_frame()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);
        var root = Directory.CreateTempSubdirectory("quboria-warm-").FullName;
        try
        {
            // The first frame draws the warm-up and then the launch screen; --check-parts draws that frame again, alone.
            var shot = Path.Combine(root, "launch.png");
            var (exit, output) = GameProgram.Run(display!.Display, "--data-dir", root, "--offline", "--verbose", "--check-parts", "--screenshot", shot, "--after", "0", "--size", "540x960");
            Assert.True(exit == 0, output);
            Assert.Contains("[Render] Board's drawing warmed up", output, StringComparison.Ordinal);
            var a = PngImage.Read(shot);
            // The lone redraw is read from beside the screenshot, under the same name with
            // "-whole" added.
            var b = PngImage.Read(Path.Combine(root, "launch-whole.png"));
            // Equal sizes are required first because the loop uses one index for both pixel
            // buffers.
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            var differ = 0;
            for (var i = 0; i < a.Rgba.Length; i += 4)
            {
                // Compares red, green and blue exactly and leaves alpha out.
                differ += a.Rgba.AsSpan(i, 3).SequenceEqual(b.Rgba.AsSpan(i, 3)) ? 0 : 1;
            }

            // Tolerance: none; and the frame is the launch screen, not the warm-up's sky-coloured board.
            Assert.True(differ == 0, $"{differ} pixels differ between the first frame and the same frame drawn alone");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Group 1 is the time and group 2 the phase; the signed step in brackets is matched but not
    /// kept. "[Start] 12.5 (+ 3.1) window open" gives "12.5" and "window open".
    /// </summary>
    [GeneratedRegex(@"\[Start\]\s+([0-9.]+) \(\+\s*-?[0-9.]+\) (.+)$")]
    private static partial Regex Mark();
}
