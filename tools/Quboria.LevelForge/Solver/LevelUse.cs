using Quboria.Game.Level;

namespace Quboria.LevelForge.Solver;

/// <summary>The overall level numbers at which the game plays each resource.</summary>
public static class LevelUse
{
    /// <summary>Level numbers a daily layout is dealt at: the daily challenge can come at any point of a player's progress.</summary>
    public static readonly IReadOnlyList<int> DailySpread = [2, 3, 5, 8, 14, 20, 27, 40, 63, 70, 99, 140, 210, 333, 500];

    /// <summary>The first overall level that plays a resource (-1 when none does).</summary>
    public static int First_Level(LevelResourceKind kind, int number) => kind switch
    {
        LevelResourceKind.Shape => First_Shape_Level(number),
        LevelResourceKind.Challenge => 2 * number,
        _ => DailySpread[0],
    };

    /// <summary>Overall level for deal i of a resource: the first level that plays it, or the spread for dailies.</summary>
    public static int Deal_Level(LevelResourceKind kind, int number, int deal) =>
        kind == LevelResourceKind.Daily ? DailySpread[deal % DailySpread.Count] : First_Level(kind, number);

    /// <summary>
    /// Cube-match level m plays shape Get_Shape(m); normal level N plays m = N up to the last
    /// level and N − 162 after it; normal level N is overall level 2N − 1.
    /// </summary>
    public static int First_Shape_Level(int shape)
    {
        for (var normal = 1; normal < 5000; normal++)
        {
            if (LevelRules.Get_Shape(LevelSelection.Cube_Match_Level(normal)) == shape)
            {
                return (2 * normal) - 1;
            }
        }

        return -1;
    }
}
