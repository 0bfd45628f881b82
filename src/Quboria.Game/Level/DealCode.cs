using System.Globalization;
using Quboria.Game.App;

namespace Quboria.Game.Level;

/// <summary>
/// A short code that names one board exactly: the level (or the daily challenge), the layout
/// counter that picks its resource, and the seed of its picture deal. "L23-12-9F3AC2E1" is level
/// 23 drawn from layout counter 12; "D7-23-0001A2B3" is daily challenge 7 played at level 23 (the
/// level sets its difficulty and time). The older "D7-0001A2B3" keeps the player's own level.
/// </summary>
public readonly record struct DealCode(bool Daily, int LevelNo, int Counter, int Seed)
{
    public override string ToString() => Daily
        ? LevelNo > 0
            ? string.Create(CultureInfo.InvariantCulture, $"D{Counter}-{LevelNo}-{Seed:X8}")
            : string.Create(CultureInfo.InvariantCulture, $"D{Counter}-{Seed:X8}")
        : string.Create(CultureInfo.InvariantCulture, $"L{LevelNo}-{Counter}-{Seed:X8}");

    /// <summary>Reads a code; null with the reason when it is not one.</summary>
    public static DealCode? Parse(string? text, out string? error)
    {
        error = null;
        var parts = (text ?? "").Trim().ToUpperInvariant().Split('-');
        if (parts.Length is 2 or 3 && parts[0].Length > 1 && parts[0][0] is 'L' or 'D')
        {
            var daily = parts[0][0] == 'D';
            if ((daily || parts.Length == 3) && Number(parts[0][1..], out var first) &&
                int.TryParse(parts[^1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var seed) && parts[^1].Length <= 8)
            {
                if (parts.Length == 2)
                {
                    return new DealCode(true, 0, first, seed);
                }

                if (Number(parts[1], out var middle))
                {
                    return daily ? new DealCode(true, middle, first, seed) : new DealCode(false, first, middle, seed);
                }
            }
        }

        error = $"'{text}' is not a board code (like L23-12-9F3AC2E1 or D7-23-0001A2B3).";
        return null;
    }

    // Level numbers and counters are positive and of a sane size.
    private static bool Number(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value is >= 1 and <= 1_000_000;

    /// <summary>The code of the board being built from <paramref name="data"/>.</summary>
    public static DealCode Of(GeneralDataManager.Game_Data data, bool daily, int seed) => daily
        ? new DealCode(true, data.LevelNo, data.DailyChallengeLevelNo, seed)
        : new DealCode(false, data.LevelNo, data.LevelNo % 2 == 1 ? data.NormalLevel : data.ChallengeLevel, seed);

    /// <summary>Sets the record's level fields so the next build is this board's level.</summary>
    public void Apply(GeneralDataManager.Game_Data data)
    {
        if (Daily)
        {
            data.DailyChallengeLevelNo = Counter;
            if (LevelNo > 0)
            {
                data.LevelNo = LevelNo;
            }

            return;
        }

        data.LevelNo = LevelNo;
        if (LevelNo % 2 == 1)
        {
            data.NormalLevel = Counter;
        }
        else
        {
            data.ChallengeLevel = Counter;
        }
    }
}
