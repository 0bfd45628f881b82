/*
 * Measures the game's board without a window: allocation and frame rate while the bot plays,
 * allocation while nothing is tapped, and the time to rebuild a board. Run does the bot runs
 * itself, calls SteadyPlay, then times the builds. Every part gets its own host from StartLevel,
 * which returns only once the board has a child, so the game's static Inst objects can be read
 * after it. FirstLevelPlaying turns a resource into the level number that StartLevel needs.
 */
using System.Diagnostics;
using System.Globalization;
using Quboria.Engine.Hosting;
using Quboria.Game.App;
using Quboria.Game.Bot;
using Quboria.Game.Level;
using Quboria.Game.Play;
using Quboria.Game.Scene;

/// <summary>
/// Board figures on the headless host: frames per second and bytes allocated per frame while the
/// bot plays a large level, and how long building the largest resource of each kind takes.
/// </summary>
internal static class BoardBench
{
    /// <summary>
    /// The seconds limit applies to each bot run; steady play and the builds run for fixed counts.
    /// </summary>
    public static void Run(double seconds)
    {
        Console.WriteLine();
        Console.WriteLine("Board (headless, 1080 x 1920)");
        var level = FirstLevelPlaying(LevelResourceKind.Challenge, 220);
        foreach (var pace in new[] { 1.5f, AutoplayRun.CheckPace })
        {
            using var host = StartLevel(level, isDaily: false, pace);

            // What the record really plays there, and the board as built (tiles may still be dropping in).
            var played = LevelSelection.Load_Level_Data(AutoplayRun.RecordAt(level), isDailyChallenge: false);
            var board = LevelSelection.Resource_Path(played.Kind, played.Number);
            var tiles = GridManager.Inst!.allPos.Count;
            host.Step(60); // let the drop and the first taps settle, warm the JIT
            var frames = 0;
            // Counts bytes allocated by this thread, whether or not they were collected since, so
            // the difference is allocation and not memory in use.
            var alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var gc0 = GC.CollectionCount(0);
            var sw = Stopwatch.StartNew();
            // Stops early when the board is empty, so a cleared level does not water down the
            // average with idle frames. The check comes once per 20 frames.
            while (sw.Elapsed.TotalSeconds < seconds && GeneralRefrencesManager.Inst!.elementParent!.ChildCount > 0)
            {
                host.Step(20);
                frames += 20;
            }

            sw.Stop();
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / (double)frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  bot playing level {level} ({board}, {tiles} tiles) at {pace:0.0} s per action: {frames / sw.Elapsed.TotalSeconds:N0} frames/s over {frames} frames, {perFrame:N0} bytes/frame (taps, flights, matches), {GC.CollectionCount(0) - gc0} gen-0 collections"));
        }

        SteadyPlay(level);

        foreach (var (kind, number) in new[] { (LevelResourceKind.Shape, 199), (LevelResourceKind.Challenge, 238), (LevelResourceKind.Daily, 25) })
        {
            var isDaily = kind == LevelResourceKind.Daily;
            // A daily board is chosen by dailyNo and not by the level, so level 101 only fills the
            // record; the other kinds need a level whose record leads to them.
            var lv = isDaily ? 101 : FirstLevelPlaying(kind, number);
            using var host = StartLevel(lv, isDaily, dailyNo: number);
            var grid = GridManager.Inst!;
            var grm = GeneralRefrencesManager.Inst!;
            var times = new List<double>();
            for (var i = 0; i < 15; i++)
            {
                // Clearing and the step after it stay outside the stopwatch: the old tiles are
                // gone before the new ones are built, and only Load_Level_Data is timed.
                grm.Clear_Level();
                host.Step(); // destruction happens at the end of the frame
                var sw = Stopwatch.StartNew();
                grid.Load_Level_Data();
                sw.Stop();
                times.Add(sw.Elapsed.TotalMilliseconds);
                host.Step();
            }

            // The order gives the figures: of 15 sorted times, index 7 is the median and the last
            // is the worst.
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  build {LevelSelection.Resource_Path(kind, number),-14} {grid.allPos.Count,3} tiles: median {times[times.Count / 2]:0.00} ms, worst {times[^1]:0.00} ms (first build {times.Max():0.00} ms)"));
        }
    }

    /// <summary>Bytes per frame while nothing is tapped: tiles spin in the tray, the clock runs, the frame is drawn.</summary>
    private static void SteadyPlay(int level)
    {
        using var host = StartLevel(level, isDaily: false, AutoplayRun.CheckPace);
        host.BuildRenderFrames = true;
        // The bot has to fill the tray before it is switched off, since nothing else here taps
        // tiles.
        host.RunUntil(() => GeneralRefrencesManager.Inst!.Get_Element_Collector_Child_Count() >= 2, 60);
        host.World.FindFirst<ReferenceBot>()!.Enabled = false;
        // Untimed frames between the bot's last action and the measurement, so its after-effects
        // are not counted as steady play.
        host.Step(120);
        var spinning = GeneralRefrencesManager.Inst!.Get_Element_Collector_Child_Count();
        const int frames = 3600;
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / (double)frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  steady play, {spinning} tiles spinning in the tray, clock running, draw lists built: {perFrame:0.0} bytes/frame over {frames} frames (one minute)"));
    }

    /// <summary>The first overall level number whose record plays this resource.</summary>
    private static int FirstLevelPlaying(LevelResourceKind kind, int number)
    {
        // Tries levels 1 to 19999 in order, asking the game's own selection what each one plays,
        // and throws if none matches.
        for (var l = 1; l < 20000; l++)
        {
            var r = LevelSelection.Load_Level_Data(AutoplayRun.RecordAt(l), isDailyChallenge: false);
            if (r.Kind == kind && r.Number == number)
            {
                return l;
            }
        }

        throw new InvalidOperationException($"no level plays {kind} {number}");
    }

    /// <summary>
    /// Starts a game from a prepared save. The record is stored before the scene is built, so it is
    /// there when the game starts.
    /// </summary>
    private static HeadlessHost StartLevel(int levelNo, bool isDaily, float pace = AutoplayRun.CheckPace, int dailyNo = 1)
    {
        var host = new HeadlessHost();
        var record = AutoplayRun.RecordAt(levelNo);
        record.DailyChallengeLevelNo = dailyNo;
        host.Preferences.SetString(GeneralDataManager.GameDataSaveKey, GameDataJson.Write(record));
        // The bot is left out of daily boards, so nothing taps while their builds are timed.
        host.Build(w => GameScene.Build(w, new GameConfig { Autoplay = !isDaily }));
        if (host.World.FindFirst<ReferenceBot>() is { } bot)
        {
            bot.Pace = pace;
        }

        host.RunUntil(() => GameManager.ActiveScreen == Screens.HomeScreen, 10);
        // The daily flag is set before the game screen is shown. For other levels nothing here
        // leaves the home screen; that is left to autoplay.
        if (isDaily)
        {
            GeneralDataManager.Inst!.IsDailyChallenge = true;
            GameManager.Inst!.Show_Screen(Screens.GameScreen);
        }

        // Missing objects count as zero children, so the wait can begin before the board's parent
        // exists.
        host.RunUntil(() => (GeneralRefrencesManager.Inst?.elementParent?.ChildCount ?? 0) > 0, 10);
        return host;
    }
}
