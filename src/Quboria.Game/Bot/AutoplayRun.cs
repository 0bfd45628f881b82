using System.Globalization;
using Quboria.Engine.Hosting;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Level;
using Quboria.Game.Scene;

namespace Quboria.Game.Bot;

/// <summary>One level played by the bot, as the headless check prints it.</summary>
public sealed record AutoplayLine(int Level, string Generator, int Tiles, int Pictures, int TimeLimit, string Outcome, float TimeUsed)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level,4}  {Generator,-16} tiles {Tiles,3}  pictures {Pictures,2}  limit {TimeLimit,4} s  {Outcome,-5}  used {TimeUsed,6:0.0} s");
}

/// <summary>
/// Plays a range of levels with the reference bot on a headless host, from a record set to the
/// first level of the range, and reports each level. Used by the command line and the tests.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Seconds between bot actions in checks: brisk, but every animation still plays out.</summary>
    public const float CheckPace = 0.3f;

    /// <summary>Seed of a run that names none.</summary>
    public const int DefaultSeed = 1;

    /// <summary>
    /// Plays levels <paramref name="from"/> to <paramref name="to"/>. Every random choice of the game
    /// (the picture deal, the hint's pick) draws from one source seeded with <paramref name="seed"/>,
    /// so two runs with the same seed play the same levels the same way.
    /// </summary>
    public static List<AutoplayLine> Run(HeadlessHost host, GameConfig config, int from, int to, Action<AutoplayLine>? report = null, float pace = CheckPace, int seed = DefaultSeed)
    {
        host.Preferences.SetString(GeneralDataManager.GameDataSaveKey, GameDataJson.Write(RecordAt(from)));
        host.Build(w => GameScene.Build(w, config with { Autoplay = true }));
        var generator = GridManager.Inst ?? throw new InvalidOperationException("no level generator in the scene");
        generator.Seed_Deals(seed);
        var bot = host.World.FindFirst<ReferenceBot>() ?? throw new InvalidOperationException("no bot in the scene");
        bot.Pace = pace;

        var lines = new List<AutoplayLine>();
        bot.LevelFinished += outcome =>
        {
            var grid = GridManager.Inst;

            // The day's challenge is played between the levels; it is reported, not counted.
            if (outcome.Daily)
            {
                report?.Invoke(new AutoplayLine(outcome.LevelNo, "Daily challenge", grid?.allPos.Count ?? 0,
                    grid?.difficulty ?? 0, grid?.time ?? 0, outcome.Won ? "won" : "lost", outcome.SecondsUsed));
                return;
            }

            var line = new AutoplayLine(
                outcome.LevelNo,
                Describe(outcome.LevelNo, grid),
                grid?.allPos.Count ?? 0,
                grid?.difficulty ?? 0,
                grid?.time ?? 0,
                outcome.Won ? "won" : "lost",
                outcome.SecondsUsed);
            lines.Add(line);
            report?.Invoke(line);

            // The bot goes home after a loss and would play the level again; a check moves on to the
            // next level instead, so each level of the range gets one line.
            if (!outcome.Won)
            {
                GeneralDataManager.GameData.Advance_Level();
            }
        };

        var count = to - from + 1;
        while (lines.Count < count)
        {
            var before = lines.Count;
            var limit = (GridManager.Inst?.time ?? 300) + 120f;
            if (!host.RunUntil(() => lines.Count > before, limit))
            {
                // A level the bot cannot finish counts as lost; move on the way the skip button does.
                var stuck = new AutoplayLine(GeneralDataManager.GameData.LevelNo, Describe(GeneralDataManager.GameData.LevelNo, GridManager.Inst), GridManager.Inst?.allPos.Count ?? 0, GridManager.Inst?.difficulty ?? 0, GridManager.Inst?.time ?? 0, "stuck", limit);
                lines.Add(stuck);
                report?.Invoke(stuck);
                GamePlayUIController.Inst?.On_Next_Btn_Click();
            }
        }

        return lines;
    }

    /// <summary>The record of a player who has just reached <paramref name="levelNo"/>.</summary>
    public static GeneralDataManager.Game_Data RecordAt(int levelNo) => new()
    {
        LevelNo = levelNo,
        NormalLevel = (levelNo / 2) + 1,
        ChallengeLevel = (levelNo + 1) / 2,
        IsTutorialShow = levelNo > 1,
    };

    private static string Describe(int levelNo, GridManager? grid)
    {
        var data = GeneralDataManager.GameData;
        return levelNo % 2 == 1
            ? "Shape/" + LevelRules.Get_Shape(LevelSelection.Cube_Match_Level(data.NormalLevel)).ToString(CultureInfo.InvariantCulture)
            : "Challenge/" + LevelSelection.Challenge_Resource(data.ChallengeLevel).ToString(CultureInfo.InvariantCulture) + (grid?.LastPath == LayoutPath.Block ? " blk" : " box");
    }
}
