/*
 * Checks an unpacked copy of the program from outside and its start-up helpers from inside. Two
 * tests start the program as a child process and judge its exit code and output; the others call
 * AssetCheck and BuildInfo directly. Everything written goes below one randomly named folder,
 * which only some tests create, so Dispose looks for it before deleting.
 */
using System.Diagnostics;
using Quboria.Desktop.Hosting;
using Quboria.Desktop.Launch;

namespace Quboria.Desktop.Tests.Launch;

/// <summary>What a player's unpacked download relies on: its content folder and its version.</summary>
[Trait("Category", "Slow")]
public sealed class InstallTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quboria-install-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task A_program_without_its_content_says_so_in_one_line_and_exits_2()
    {
        // A copy of the built program with everything but its assets folder.
        var built = Path.GetDirectoryName(GameProgram.Locate())!;
        var copy = Path.Combine(dir, "Quboria");
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(built, file);
            // A prefix match on the relative path, so it drops everything below assets and would
            // also drop a top-level file whose name starts with that word.
            if (relative.StartsWith("assets", StringComparison.Ordinal))
            {
                continue;
            }

            // File.Copy does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, relative))!);
            File.Copy(file, Path.Combine(copy, relative));
        }

        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The data folder lies inside dir, so the last check can show that the program stopped
        // before it saved any preferences.
        foreach (var a in new[] { Path.Combine(copy, "Quboria.dll"), "--headless", "--autoplay", "--levels", "1-3", "--data-dir", Path.Combine(dir, "data") })
        {
            info.ArgumentList.Add(a);
        }

        using var game = Process.Start(info)!;
        // Both pipes are drained before the wait begins; a child that filled an unread pipe would
        // block and never exit.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the program did not exit");
        Assert.Equal(AssetCheck.MissingExitCode, game.ExitCode);
        Assert.Equal("", await stdout);
        var lines = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("game files", lines[0], StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir, "data", "prefs.json")));
    }

    [Fact]
    public void Content_with_a_folder_missing_or_empty_is_named()
    {
        var root = Path.Combine(dir, "Resources");
        // Nothing has created root yet, so this is the case of a missing folder.
        Assert.Contains("no folder", AssetCheck.Problem(root), StringComparison.Ordinal);
        foreach (var name in new[] { "Shape", "Challenge", "Daily", "Texture", "Fonts", "Sounds" })
        {
            Directory.CreateDirectory(Path.Combine(root, name));
            File.WriteAllText(Path.Combine(root, name, "1.txt"), "x");
        }

        Assert.Null(AssetCheck.Problem(root));
        // The folder itself stays and is now empty, which must be reported with its path just as a
        // missing one is.
        File.Delete(Path.Combine(root, "Texture", "1.txt"));
        Assert.Contains(Path.Combine(root, "Texture"), AssetCheck.Problem(root), StringComparison.Ordinal);
    }

    /// <summary>
    /// The text is cut at the plus sign and the commit shortened to seven characters; nothing after
    /// the plus gives null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+4fd7bb7867455aef9311f8e405634349cf74dfa0", "1.0.0", "4fd7bb7")]
    [InlineData("1.2.3", "1.2.3", null)]
    [InlineData("2.0.0-beta+", "2.0.0-beta", null)]
    public void The_version_and_commit_come_from_the_build_version(string informational, string version, string? commit) =>
        Assert.Equal((version, commit), BuildInfo.Split(informational));

    [Fact]
    public void The_program_reports_the_version_the_build_sets()
    {
        using var game = Process.Start(GameProgram.StartInfo(Environment.GetEnvironmentVariable("DISPLAY"), "--version"))!;
        var text = game.StandardOutput.ReadToEnd().Trim();
        Assert.True(game.WaitForExit(60_000));
        Assert.Equal(0, game.ExitCode);
        Assert.StartsWith(BuildInfo.Version, text, StringComparison.Ordinal);
        // The pattern has no end anchor, so a suffix such as -beta is allowed after the three
        // numbers.
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildInfo.Version);
    }
}
