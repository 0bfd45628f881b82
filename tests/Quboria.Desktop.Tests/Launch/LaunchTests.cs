/*
 * Checks the choices made before a game starts: command-line options, window size and whether
 * there is a sound device. CommandLine.Build takes a callback that receives the parsed
 * LaunchOptions and returns the exit code, so the tests catch the options in a local variable and
 * start no game. WindowSize and the device probe get their preferences, environment and device
 * folder as arguments, which keeps the results independent of the machine.
 */
using Quboria.Desktop.Hosting;
using Quboria.Desktop.Launch;
using Quboria.Engine.Storage;

namespace Quboria.Desktop.Tests.Launch;

public sealed class LaunchTests
{
    /// <summary>
    /// A width of 0 marks a row that must be refused. 100x960 and 540x99999 are well formed and
    /// fail on their range, while a capital X and outer spaces are accepted.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData(" 800x600 ", 800, 600)]
    [InlineData("540", 0, 0)]
    [InlineData("540x", 0, 0)]
    [InlineData("-540x960", 0, 0)]
    [InlineData("540x960x2", 0, 0)]
    [InlineData("100x960", 0, 0)]
    [InlineData("540x99999", 0, 0)]
    [InlineData("wide x tall", 0, 0)]
    public void Window_sizes_parse_or_are_refused_with_a_reason(string text, int width, int height)
    {
        // Either a size or an error comes back, never both, and the two branches check each side
        // of that.
        var size = LaunchOptions.ParseSize(text, out var error);
        if (width == 0)
        {
            Assert.Null(size);
            Assert.False(string.IsNullOrEmpty(error));
        }
        else
        {
            Assert.Equal((width, height), size);
            Assert.Null(error);
        }
    }

    [Fact]
    public void Command_line_maps_every_switch()
    {
        LaunchOptions? seen = null;
        // The callback's 7 must come back from Invoke, which shows that its result becomes the
        // exit code.
        var code = CommandLine.Build(o => { seen = o; return 7; }).Parse(
            ["--data-dir", "/tmp/q", "--size", "600x900", "--fullscreen", "--test-mode", "--offline", "--autoplay", "--screenshot", "s.png", "--after", "2.5", "--date", "2027-01-05",
             "--frame-stats", "f.tsv", "--no-rest"]).Invoke();

        Assert.Equal(7, code);
        Assert.NotNull(seen);
        Assert.Equal("/tmp/q", seen.DataDirectory);
        Assert.Equal((600, 900), seen.Size);
        Assert.True(seen.Fullscreen && seen.TestMode && seen.Offline && seen.Autoplay);
        Assert.Equal("s.png", seen.ScreenshotPath);
        Assert.Equal(2.5f, seen.AfterSeconds);
        // Headless cannot join this command line, because it is refused together with --screenshot
        // or --frame-stats.
        Assert.False(seen.Headless || seen.Demo);
        Assert.Equal(new DateTime(2027, 1, 5), seen.Date);
        Assert.Equal("f.tsv", seen.FrameStatsPath);
        Assert.True(seen.NoRest);
        Assert.False(seen.CheckParts);
    }

    [Fact]
    public void Show_and_deal_reach_the_game()
    {
        LaunchOptions? seen = null;
        CommandLine.Build(o => { seen = o; return 0; }).Parse(["--show", "pause", "--deal", "L23-12-9F3AC2E1"]).Invoke();
        Assert.Equal(("pause", "L23-12-9F3AC2E1"), (seen!.ShowPopup, seen.Deal));
    }

    /// <summary>
    /// In the two --headless rows the switches are valid by themselves and only the combination is
    /// refused. The date row fails on its form, since 2027-01-05 is accepted elsewhere.
    /// </summary>
    [Theory]
    [InlineData("--show", "Nothing")]
    [InlineData("--show", "3")]
    [InlineData("--show", "Null")]
    [InlineData("--deal", "L23")]
    [InlineData("--size", "540by960")]
    [InlineData("--after", "-1")]
    [InlineData("--date", "05/01/2027")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--frame-stats", "f.tsv")]
    public void Bad_command_lines_fail_without_starting(params string[] args)
    {
        var ran = false;
        var code = CommandLine.Build(_ => { ran = true; return 0; }).Parse(args).Invoke();

        Assert.NotEqual(0, code);
        // A non-zero code alone could also come from the callback, so this shows that parsing
        // stopped the run.
        Assert.False(ran);
    }

    [Fact]
    public void Size_option_beats_the_remembered_size_which_beats_the_default()
    {
        var prefs = new MemoryPreferenceStore();
        Assert.Equal((540, 960), WindowSize.Choose(new LaunchOptions(), prefs));

        WindowSize.Remember(prefs, 700, 1000);
        Assert.Equal((700, 1000), WindowSize.Choose(new LaunchOptions(), prefs));
        Assert.Equal((400, 800), WindowSize.Choose(new LaunchOptions { Size = (400, 800) }, prefs));

        // Stored text that cannot be read as a size leads back to the default instead of an
        // exception.
        prefs.SetString(WindowSize.Key, "garbage");
        Assert.Equal((540, 960), WindowSize.Choose(new LaunchOptions(), prefs));
    }

    /// <summary>
    /// The first row has neither server nor card; each later row adds just one of the variable, the
    /// socket file and the card, so each must be enough alone.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData("unix:/run/pulse", false, false, true)]
    [InlineData(null, true, false, true)]
    [InlineData(null, false, true, true)]
    public void A_sound_device_is_found_through_a_server_or_a_card(string? pulseServer, bool pulseSocket, bool card, bool expected)
    {
        var root = Directory.CreateTempSubdirectory("quboria-snd-").FullName;
        try
        {
            var runtime = Path.Combine(root, "run");
            // The pulse folder exists in every row, so only the native file inside it can make the
            // difference.
            Directory.CreateDirectory(Path.Combine(runtime, "pulse"));
            if (pulseSocket)
            {
                File.WriteAllText(Path.Combine(runtime, "pulse", "native"), "");
            }

            var snd = Path.Combine(root, "snd");
            Directory.CreateDirectory(snd);
            // This entry is there in every row, so a sound folder that merely has something in it
            // must not count as a device.
            File.WriteAllText(Path.Combine(snd, "timer"), "");
            if (card)
            {
                File.WriteAllText(Path.Combine(snd, "pcmC0D0p"), "");
            }

            // Other names give null, so the machine's own settings cannot leak into the result.
            string? Env(string name) => name switch { "PULSE_SERVER" => pulseServer, "XDG_RUNTIME_DIR" => runtime, _ => null };
            Assert.Equal(expected, Audio.AudioDeviceProbe.HasLinuxDevice(Env, snd));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Verbose_switch_is_read_and_off_by_default()
    {
        LaunchOptions? seen = null;
        CommandLine.Build(o => { seen = o; return 0; }).Parse(["--verbose"]).Invoke();
        Assert.True(seen!.Verbose);
        // An empty command line still runs the callback, which replaces the options seen before.
        CommandLine.Build(o => { seen = o; return 0; }).Parse([]).Invoke();
        Assert.False(seen!.Verbose);
    }
}
