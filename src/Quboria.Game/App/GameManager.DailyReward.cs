using System.Collections;
using System.Globalization;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;

namespace Quboria.Game.App;

public sealed partial class GameManager
{
    public const string RewardDateFormat = "dd/MM/yyyy";

    /// <summary>Today's local date on the world's platform clock, as the daily reward stores it.</summary>
    public static string Today_Text(World world) =>
        world.Services.Platform.Now.ToString(RewardDateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// True when the reward last dated <paramref name="stored"/> is due again on
    /// <paramref name="today"/>: only on a later local date, so a clock or time zone moved back pays
    /// nothing. A stored text that is not a date counts as long ago (logged), so the player is paid.
    /// </summary>
    public static bool Reward_Due(string stored, DateTime today)
    {
        if (!DateTime.TryParseExact(stored, RewardDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
        {
            Log.Warning($"[GameManager] Daily reward date '{stored}' is not a date; the reward is due");
            return true;
        }

        return today.Date > last.Date;
    }

    /// <summary>
    /// Once per run, from the home screen: a launch on a local date later than the last reward's
    /// opens the daily reward as soon as nothing else (popup or toast) is showing. The very first
    /// launch only notes the date.
    /// </summary>
    public IEnumerator Check_And_Open_DailyReward_Popup()
    {
        var data = GeneralDataManager.GameData;
        if (data.DailyRewardOpenDate is null)
        {
            data.DailyRewardOpenDate = Today_Text(GameObject.World);
            yield break;
        }

        if (!Reward_Due(data.DailyRewardOpenDate, GameObject.World.Services.Platform.Now))
        {
            yield break;
        }

        if (data.DailyRewardClaimedDayCount >= 6)
        {
            data.DailyRewardClaimedDayCount = 0;
        }

        yield return new WaitUntil(() => Nothing_Showing());
        Show_Popup(Popups.DailyReward);
    }

    // Popups and toasts live on two layers here; the reward waits for both to be empty, and for the
    // player to be on the home screen (it never drops onto a level that is being played).
    private bool Nothing_Showing() =>
        (popUpParent is null || popUpParent.ChildCount == 0) && (toastParent is null || toastParent.ChildCount == 0) &&
        ActiveScreen == Screens.HomeScreen && homeScreen is { ActiveInHierarchy: true };
}
