using System.Diagnostics;
using System.Text;

namespace Quboria.Desktop.Tests;

/// <summary>
/// Runs the real program in a window (under Xvfb when there is no display): it must render a few
/// seconds of the game, save a screenshot that is not blank, save the record and exit cleanly.
/// </summary>
public sealed class WindowSmokeTest
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void Game_renders_a_frame_saves_it_and_quits_cleanly()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);

        var dataDir = Path.Combine(Path.GetTempPath(), "quboria-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var shot = Path.Combine(dataDir, "shot.png");
            var (exitCode, output) = RunGame(display!.Display, "--data-dir", dataDir, "--screenshot", shot, "--after", "3", "--size", "540x960");

            Assert.True(exitCode == 0, $"Exit code {exitCode}. Output:\n{output}");
            Assert.True(File.Exists(shot), "No screenshot. Output:\n" + output);
            var image = PngImage.Read(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(image.DistinctColours() >= 16, $"Only {image.DistinctColours()} colours: the frame is blank");
            Assert.True(image.LuminanceDeviation() > 4, $"Luminance deviation {image.LuminanceDeviation():0.00}: the frame is flat");
            Assert.True(File.Exists(Path.Combine(dataDir, "prefs.json")), "The quit path did not write the preference file");
            Assert.Contains("Screenshot saved", File.ReadAllText(Path.Combine(dataDir, "quboria.log")), StringComparison.Ordinal);

            // A calm console: at most one line about sound, whether or not the machine has a device.
            var soundLines = output.Split('\n').Count(l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("[Audio]", StringComparison.Ordinal));
            Assert.True(soundLines <= 1, $"{soundLines} lines about sound:\n{output}");
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    [SkippableFact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_status_two()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for Linux");
        var (exitCode, output) = RunGame(null, "--size", "540x960");

        Assert.Equal(2, exitCode);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0], StringComparison.Ordinal);
        Assert.Contains("xvfb-run", lines[0], StringComparison.Ordinal);
    }

    private static (int ExitCode, string Output) RunGame(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(GameProgram.Locate());
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }

        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"Timed out after {Timeout.TotalSeconds} s.\n{output}");
        }

        process.WaitForExit(); // drains the output readers
        return (process.ExitCode, output.ToString());

        void Append(string? line)
        {
            if (line is not null)
            {
                lock (output)
                {
                    output.AppendLine(line);
                }
            }
        }
    }
}
