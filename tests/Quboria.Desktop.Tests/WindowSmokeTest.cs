namespace Quboria.Desktop.Tests;

/// <summary>
/// Runs the real program in a window (under Xvfb when there is no display): it must render a few
/// seconds of the game, save a screenshot that is not blank, save the record and exit cleanly; and
/// on a board, every tile in sight must show its own picture where the game places it.
/// </summary>
[Trait("Category", "Slow")]
public sealed class WindowSmokeTest
{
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
            var (exitCode, output) = GameProgram.Run(display!.Display, "--data-dir", dataDir, "--screenshot", shot, "--after", "3", "--size", "540x960");

            Assert.True(exitCode == 0, $"Exit code {exitCode}. Output:\n{output}");
            Assert.True(File.Exists(shot), "No screenshot. Output:\n" + output);
            var image = PngImage.Read(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(image.DistinctColours() >= 16, $"Only {image.DistinctColours()} colours: the frame is blank");
            Assert.True(image.LuminanceDeviation() > 4, $"Luminance deviation {image.LuminanceDeviation():0.00}: the frame is flat");
            Assert.True(File.Exists(Path.Combine(dataDir, "prefs.json")), "The quit path did not write the preference file");
            Assert.Contains("Screenshot saved", File.ReadAllText(Path.Combine(dataDir, "quboria.log")), StringComparison.Ordinal);
            Assert.DoesNotContain("[ERROR]", output, StringComparison.Ordinal);
            if (OperatingSystem.IsLinux())
            {
                // A click shorter than a frame only counts when the window's button events reach the game.
                Assert.Contains("[Input] Mouse buttons are read as events", output, StringComparison.Ordinal);
            }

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
    public void On_the_first_board_every_tile_in_sight_shows_its_own_picture()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);

        // The same game on the headless host says which frame has the board at rest and where each face is.
        var (frames, faces) = BoardProbe.Find_Board_At_Rest(notBefore: 7f);
        Assert.True(faces.Count >= 6, $"only {faces.Count} faces in sight at frame {frames}: {string.Join(", ", faces)}");
        var hues = faces.Select(f => f.Picture).Distinct().ToDictionary(p => p, BoardProbe.Picture_Hue);

        var dataDir = Directory.CreateTempSubdirectory("quboria-board-").FullName;
        try
        {
            var shot = Path.Combine(dataDir, "board.png");
            var after = ((frames - 0.5) / 60).ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
            var (exitCode, output) = GameProgram.Run(display!.Display, "--data-dir", dataDir, "--autoplay", "--offline", "--screenshot", shot, "--after", after,
                "--size", $"{BoardProbe.Width}x{BoardProbe.Height}");
            Assert.True(exitCode == 0 && File.Exists(shot), $"Exit code {exitCode}. Output:\n{output}");
            Assert.DoesNotContain("[ERROR]", output, StringComparison.Ordinal);

            // At each face centre the picture's own colour outnumbers every other picture's of the level.
            var image = PngImage.Read(shot);
            var wrong = new List<string>();
            foreach (var (picture, x, y) in faces)
            {
                var counts = hues.ToDictionary(h => h.Key, h => BoardProbe.Pixels_Near_Hue(image, x, y, h.Value));
                var own = counts[picture];
                if (own < 6 || counts.Any(c => c.Key != picture && c.Value >= own))
                {
                    wrong.Add($"{picture} at ({x},{y}): {string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"))}");
                }
            }

            // The tutorial hand may cover one face.
            Assert.True(wrong.Count <= 1, $"{wrong.Count} of {faces.Count} faces do not show their picture:\n{string.Join('\n', wrong)}");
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
        var (exitCode, output) = GameProgram.Run(null, "--size", "540x960");

        Assert.Equal(2, exitCode);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0], StringComparison.Ordinal);
        Assert.Contains("xvfb-run", lines[0], StringComparison.Ordinal);
    }
}
