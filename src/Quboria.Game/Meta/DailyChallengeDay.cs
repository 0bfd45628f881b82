using System.Globalization;
using Quboria.Engine.Core;
using Quboria.Engine.Storage;
using Quboria.Game.App;

namespace Quboria.Game.Meta;

/// <summary>
/// When today's daily challenge counts as won. The day of the year alone (the older
/// "LastChallengeDay") would also block the same day a year later, so the full local date of the
/// last win is kept under its own key beside it; a store without that key behaves as before.
/// Days only move forward: a clock set back to before the last win finds the challenge closed,
/// and a win never moves the stored date back.
/// </summary>
public static class DailyChallengeDay
{
    public const string LastChallengeDateKey = "LastChallengeDate";
    public const string DateFormat = "yyyy-MM-dd";

    private static IPreferenceStore Prefs => World.Current?.Services.Preferences ?? throw new InvalidOperationException("No world.");

    /// <summary>True when the challenge was won on <paramref name="now"/>'s local date or a later one.</summary>
    public static bool Is_Won_On(DateTime now)
    {
        if (Last_Win() is { } date)
        {
            return date >= now.Date;
        }

        return GeneralDataManager.LastChallengeDay == now.DayOfYear;
    }

    /// <summary>Records a win on <paramref name="now"/>'s date: the day of the year as before, and the full date.</summary>
    public static void Record_Win(DateTime now)
    {
        if (Last_Win() is { } last && last > now.Date)
        {
            Log.Warning($"[DailyChallengeDay] A win dated {now:yyyy-MM-dd} is before the last one ({last:yyyy-MM-dd}); the later date is kept.");
            return;
        }

        GeneralDataManager.LastChallengeDay = now.DayOfYear;
        Prefs.SetString(LastChallengeDateKey, now.ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    private static DateTime? Last_Win()
    {
        if (!Prefs.HasKey(LastChallengeDateKey))
        {
            return null;
        }

        var stored = Prefs.GetString(LastChallengeDateKey, "");
        if (DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            return date.Date;
        }

        Log.Warning($"[DailyChallengeDay] Unreadable date '{stored}'; using the stored day of the year.");
        return null;
    }
}
