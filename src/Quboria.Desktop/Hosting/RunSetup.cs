/*
 * Merges the settings file, environment variables and command-line options into one GameConfig,
 * and drives a whole windowless run with it. RunHeadless resolves the data folder, opens the log
 * in it, then builds the config and a host. From there autoplay hands the host to the bot for a
 * range of levels, while a plain run builds the game scene and advances it until a quit or the
 * time limit. Both paths call host.Quit() and return 0.
 */
using Quboria.Desktop.Launch;
using Quboria.Engine.Core;
using Quboria.Game.Scene;

namespace Quboria.Desktop.Hosting;

/// <summary>What the windowed and the headless runs share: data folder, log and settings.</summary>
internal static class RunSetup
{
    public const string PreferenceFile = "prefs.json";

    /// <summary>
    /// TestMode, Offline and Autoplay are ORed, so an option can turn them on but never off;
    /// ShowPopup and Deal come from the options alone, replacing whatever was loaded.
    /// </summary>
    public static GameConfig Config(LaunchOptions options)
    {
        var config = AppSettings.Load(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), Environment.GetEnvironmentVariable);
        return config with
        {
            TestMode = config.TestMode || options.TestMode,
            Offline = config.Offline || options.Offline,
            Autoplay = config.Autoplay || options.Autoplay,
            ShowPopup = options.ShowPopup,
            Deal = options.Deal,
        };
    }

    /// <summary>Runs the game without a window for <c>--after</c> seconds (autoplay checks), then quits as a window close would.</summary>
    public static int RunHeadless(LaunchOptions options)
    {
        if (!DataFolder.TryResolve(options.DataDirectory, Console.Error, out var dataDir))
        {
            return DataFolder.UnusableExitCode;
        }

        // Declared before the host, so it is disposed after it and still records lines logged
        // while the host shuts down.
        using var logs = new LogSinks(dataDir, options.Verbose);
        var config = Config(options);
        var (width, height) = options.Size ?? (LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        var seconds = options.AfterSeconds ?? 10f;
        var (from, to) = options.Levels ?? (1, 30);
        Log.Info(options.Autoplay
            ? $"[Host] Headless autoplay of levels {from} to {to} in {dataDir}"
            : $"[Host] Headless run for {seconds:0.##} s of game time in {dataDir}");
        // A given date replaces only the day: the game clock still starts at the current time of
        // day.
        using var host = new Engine.Hosting.HeadlessHost(new Engine.Hosting.HeadlessOptions
        {
            DataDirectory = dataDir,
            Width = width,
            Height = height,
            Network = !config.Offline,
            Start = options.Date is { } day ? day.Date + DateTime.Now.TimeOfDay : DateTime.Now,
        });
        if (options.Autoplay)
        {
            // An unset seed is drawn at random and printed below, so the run can be repeated with
            // it.
            var seed = options.Seed ?? Random.Shared.Next();
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"autoplay levels {from}-{to} seed {seed}"));
            var wall = System.Diagnostics.Stopwatch.StartNew();
            var lines = Game.Bot.AutoplayRun.Run(host, config, from, to, line => Console.WriteLine(line.ToString()), seed: seed);
            var won = lines.Count(l => l.Outcome == "won");
            // The wall time goes to the log: two runs with one seed print the same lines.
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"won {won} of {lines.Count} ({host.Time:0} s game time)"));
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[Host] {lines.Count} levels in {wall.Elapsed.TotalSeconds:0.0} s wall time"));
            host.Quit();
            return 0;
        }

        host.Build(w => GameScene.Build(w, config));
        // Ends at whichever comes first: a quit from the world or the platform, or the limit, 10
        // seconds unless set.
        host.RunUntil(() => host.World.QuitRequested || host.Platform.QuitCalled, seconds);
        host.Quit();
        return 0;
    }
}
