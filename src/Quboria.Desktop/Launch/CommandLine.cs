/*
 * Declares the program's options, checks their text during parsing and turns a good parse into one
 * LaunchOptions for the run callback. Sizes, level ranges and dates stay text in their options and
 * go through the LaunchOptions parsers twice: in a validator for the error message, then in the
 * action for the value. An error added by a validator keeps the action from running, so the action
 * can ignore the parsers' errors. A new option has to be declared, listed in the root command and
 * copied in the action.
 */
using System.CommandLine;

namespace Quboria.Desktop.Launch;

/// <summary>The program's command line.</summary>
internal static class CommandLine
{
    /// <summary>Builds the root command; <paramref name="run"/> gets the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the preference file, caches and the log." };
        var size = new Option<string?>("--size") { Description = "Window size in pixels, WIDTHxHEIGHT (default 540x960)." };
        // ParseSize's own message becomes the parse error: "540x960" gives none, while "100x960"
        // is refused because a side must be at least 160.
        Check(size, text => LaunchOptions.ParseSize(text, out var error) is null ? error : null);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var testMode = new Option<bool>("--test-mode") { Description = "Show the test tools (skip level)." };
        var offline = new Option<bool>("--offline") { Description = "Treat the network as unreachable." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays (demos)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the frame after --after seconds of game time, then quit." };
        // Nullable, so that leaving the option out stays distinct from asking for 0 seconds.
        var after = new Option<float?>("--after") { Description = "Seconds of game time before the screenshot or the end of a headless run." };
        after.Validators.Add(r =>
        {
            // NaN needs its own test, since it compares false with both bounds. Exactly 0 and 3600
            // pass, infinity fails the upper bound, and an absent option gives null and is not
            // checked.
            if (r.GetValueOrDefault<float?>() is { } s && (s < 0 || float.IsNaN(s) || s > 3600))
            {
                r.AddError("--after must be between 0 and 3600 seconds.");
            }
        });
        var headless = new Option<bool>("--headless") { Description = "Run without a window for --after seconds." };
        var levels = new Option<string?>("--levels") { Description = "With --headless --autoplay: the levels the bot plays, FROM-TO (default 1-30)." };
        // A single number is a range of one, so "5" becomes 5 to 5; "7-3" is refused because it
        // runs backwards.
        Check(levels, text => LaunchOptions.ParseLevels(text, out var error) is null ? error : null);
        var show = new Option<string?>("--show") { Description = "Open the popup NAME once the home screen is up (Pause, Setting, GameOver, LevelComplete, ...); the run stores no progress." };
        // The lookup here just proves that the name is known; the text itself travels on in
        // LaunchOptions.ShowPopup.
        Check(show, text => Game.App.LaunchRequests.Popup_Named(text) is null ? $"--show: no popup named '{text}'. Known: {Game.App.LaunchRequests.Popup_Names()}." : null);
        var deal = new Option<string?>("--deal") { Description = "Play the board with this code (shown in the pause popup); the run stores no progress." };
        // Parse's reason does not go out alone: the prefix tells the user which option it is
        // about.
        Check(deal, text => Game.Level.DealCode.Parse(text, out var error) is null ? "--deal: " + error : null);
        var reminders = new Option<bool>("--reminders") { Description = "Print the scheduled return reminders in local time, then exit." };
        var verbose = new Option<bool>("--verbose") { Description = "Show debug lines in the log." };
        var date = new Option<string?>("--date") { Description = "Play as if today were this local date, yyyy-MM-dd (the daily reward and challenge follow it)." };
        // The format is strict and the day must exist, so "2026-2-3" and "2026-02-30" are both
        // refused.
        Check(date, text => LaunchOptions.ParseDate(text, out var error) is null ? error : null);
        // Nullable because 0 is a usable seed; null stands for a fresh one.
        var seed = new Option<int?>("--seed") { Description = "With --headless --autoplay: seed of the run's random choices (printed first; a fresh one by default)." };
        var frameStats = new Option<string?>("--frame-stats") { Description = "Write each frame's time (ms) to FILE, a line a frame." };
        var noRest = new Option<bool>("--no-rest") { Description = "Draw every frame whole at the full rate, also while the window is still (for comparisons)." };
        // Hidden keeps an option out of the help text while it still parses as usual.
        var checkParts = new Option<bool>("--check-parts") { Description = "With --screenshot: also save the frame drawn whole, as FILE-whole.png.", Hidden = true };
        var demo = new Option<bool>("--demo") { Description = "Renderer check scene.", Hidden = true };

        // Parsing knows just the options listed here; one declared above but left out would be
        // rejected as unknown on the command line.
        var root = new RootCommand("Quboria, a 3D tile-matching puzzle.")
        {
            dataDir, size, fullscreen, testMode, offline, autoplay, screenshot, after, headless, levels, seed, show, deal, reminders, verbose, date, frameStats, noRest, checkParts, demo,
        };
        // Rules about two options together sit on the root command, where both values can be read.
        // Neither test returns early, so a command line that breaks both gets both messages.
        root.Validators.Add(r =>
        {
            if (r.GetValue(screenshot) is not null && r.GetValue(headless))
            {
                r.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            }

            if (r.GetValue(frameStats) is not null && r.GetValue(headless))
            {
                r.AddError("--frame-stats times the window's frames; it cannot be combined with --headless.");
            }
        });
        // The number that run returns becomes the result of invoking the command, which serves as
        // the exit code.
        root.SetAction(parse =>
        {
            var sizeText = parse.GetValue(size);
            // The discarded errors of ParseSize, ParseLevels and ParseDate were already reported
            // by the validators on the same text. An option that was not given skips its parser
            // and stays null, so later code can tell it from a chosen value.
            var options = new LaunchOptions
            {
                DataDirectory = parse.GetValue(dataDir),
                Size = sizeText is null ? null : LaunchOptions.ParseSize(sizeText, out _),
                Fullscreen = parse.GetValue(fullscreen),
                TestMode = parse.GetValue(testMode),
                Offline = parse.GetValue(offline),
                Autoplay = parse.GetValue(autoplay),
                ScreenshotPath = parse.GetValue(screenshot),
                AfterSeconds = parse.GetValue(after),
                Headless = parse.GetValue(headless),
                Levels = parse.GetValue(levels) is { } l ? LaunchOptions.ParseLevels(l, out _) : null,
                ShowPopup = parse.GetValue(show),
                Deal = parse.GetValue(deal),
                Reminders = parse.GetValue(reminders),
                Verbose = parse.GetValue(verbose),
                Date = parse.GetValue(date) is { } d ? LaunchOptions.ParseDate(d, out _) : null,
                Seed = parse.GetValue(seed),
                FrameStatsPath = parse.GetValue(frameStats),
                NoRest = parse.GetValue(noRest),
                CheckParts = parse.GetValue(checkParts),
                Demo = parse.GetValue(demo),
            };
            return run(options);
        });
        return root;
    }

    // Rejects a given value when check names a fault in it (null: the value is fine).
    private static void Check(Option<string?> option, Func<string, string?> check) =>
        option.Validators.Add(r =>
        {
            // An absent option reads as null and passes without a call to check. For "--size 540",
            // ParseSize finds one part instead of two and returns its message, which is added as
            // the error.
            if (r.GetValueOrDefault<string?>() is { } text && check(text) is { } error)
            {
                r.AddError(error);
            }
        });
}
