using System.Globalization;
using Quboria.Game.App;

namespace Quboria.Game.Level;

/// <summary>Which generator and which resource a level plays, from the saved progress.</summary>
public static class LevelSelection
{
    public const int TotalShapes = 208;

    /// <summary>Resource folder of a kind: "Shape", "Challenge" or "Daily".</summary>
    public static string Folder(LevelResourceKind kind) => kind switch
    {
        LevelResourceKind.Shape => "Shape",
        LevelResourceKind.Challenge => "Challenge",
        _ => "Daily",
    };

    public static string Resource_Path(LevelResourceKind kind, int number) => Folder(kind) + "/" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The choice of <c>Load_Level_Data</c>: the daily layout during a daily challenge, else a
    /// shape on odd levels and a challenge layout on even ones.
    /// </summary>
    public static LevelResource Load_Level_Data(int levelNo, int normalLevel, int challengeLevel, int dailyChallengeLevelNo, bool isDailyChallenge)
    {
        if (isDailyChallenge)
        {
            return new LevelResource(LevelResourceKind.Daily, dailyChallengeLevelNo, dailyChallengeLevelNo);
        }

        if (levelNo % 2 != 0)
        {
            var m = Cube_Match_Level(normalLevel);
            return new LevelResource(LevelResourceKind.Shape, LevelRules.Get_Shape(m), m);
        }

        return new LevelResource(LevelResourceKind.Challenge, Challenge_Resource(challengeLevel), challengeLevel);
    }

    /// <summary>Same choice from the saved record.</summary>
    public static LevelResource Load_Level_Data(GeneralDataManager.Game_Data data, bool isDailyChallenge) =>
        Load_Level_Data(data.LevelNo, data.NormalLevel, data.ChallengeLevel, data.DailyChallengeLevelNo, isDailyChallenge);

    /// <summary>Cube-match level of a normal level: past the last one, play again from level 51 on (once subtracted).</summary>
    public static int Cube_Match_Level(int normalLevel) =>
        normalLevel <= GeneralDataManager.TotalLevel ? normalLevel : normalLevel - (GeneralDataManager.TotalLevel - GeneralDataManager.RepeatLevel);

    /// <summary>
    /// Challenge layout of a challenge level. There is no layout past the last one, so later
    /// challenge levels play the layouts again from the first.
    /// </summary>
    public static int Challenge_Resource(int challengeLevel) =>
        challengeLevel <= GeneralDataManager.TotalChallenge ? challengeLevel : ((challengeLevel - 1) % GeneralDataManager.TotalChallenge) + 1;
}
