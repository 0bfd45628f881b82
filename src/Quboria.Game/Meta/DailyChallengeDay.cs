using System.Globalization;
using Quboria.Engine;

namespace Quboria.Game;

/// <summary>
/// When today's daily challenge counts as won. The day of the year alone (the older
/// "LastChallengeDay") would also block the same day a year later, so the full local date of the
/// last win is kept under its own key beside it; a store without that key behaves as before.
/// </summary>
public static class DailyChallengeDay
{
    public const string LastChallengeDateKey = "LastChallengeDate";
    public const string DateFormat = "yyyy-MM-dd";

    private static IPreferenceStore Prefs => World.Current?.Services.Preferences ?? throw new InvalidOperationException("No world.");

    /// <summary>True when the challenge was already won on <paramref name="now"/>'s local date.</summary>
    public static bool Is_Won_On(DateTime now)
    {
        if (Prefs.HasKey(LastChallengeDateKey))
        {
            var stored = Prefs.GetString(LastChallengeDateKey, "");
            if (DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            {
                return date.Date == now.Date;
            }

            Log.Warning($"[DailyChallengeDay] Unreadable date '{stored}'; using the stored day of the year.");
        }

        return GeneralDataManager.LastChallengeDay == now.DayOfYear;
    }

    /// <summary>Records a win on <paramref name="now"/>'s date: the day of the year as before, and the full date.</summary>
    public static void Record_Win(DateTime now)
    {
        GeneralDataManager.LastChallengeDay = now.DayOfYear;
        Prefs.SetString(LastChallengeDateKey, now.ToString(DateFormat, CultureInfo.InvariantCulture));
    }
}
