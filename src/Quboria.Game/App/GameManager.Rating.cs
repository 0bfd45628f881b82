using System.Collections;
using System.Globalization;
using Quboria.Engine.Core;
using Quboria.Game.Play;

namespace Quboria.Game.App;

public sealed partial class GameManager
{
    public const string LastRateShowDateKey = "LastRateShowDate";
    public const string ShareText = "Improve your brain power with me by playing this amazing free Quboria Game!";
    public const string ShareToast = "Share text copied to the clipboard!";

    /// <summary>The share text goes to the clipboard, where the player can paste it anywhere; a toast says so.</summary>
    public void Share_Game()
    {
        var platform = GameObject.World.Services.Platform;
        var data = GeneralDataManager.Inst;
        var text = platform.ApplicationName + "\n" + ShareText + "\n\n" + "Android :" + "\n" + (data?.AndroidShareLink ?? "") + "\n" + "IOS :" + "\n" + (data?.IOSShareLink ?? "");
        platform.Clipboard = text;
        Make_Toast(ShareToast);
    }

    /// <summary>Opens the game's store page; with a network the player counts as having rated.</summary>
    public static void On_Rate_Btn_Click()
    {
        if (World.Current is null)
        {
            return;
        }

        UrlOpening.Open(GeneralDataManager.Inst?.AndroidShareLink ?? "");
        if (Is_Internet_Available())
        {
            GeneralDataManager.GameData.UserGiveRating = true;
        }
    }

    /// <summary>At the start of each level: ask for a rating from the third level of a launch on, at most every two days.</summary>
    public void Show_Rate_Popup()
    {
        if (GeneralDataManager.GameData.UserGiveRating)
        {
            return;
        }

        var prefs = GameObject.World.Services.Preferences;
        var now = GameObject.World.Services.Platform.Now;
        if (!prefs.HasKey(LastRateShowDateKey))
        {
            prefs.SetString(LastRateShowDateKey, now.AddDays(-1).ToString(CultureInfo.InvariantCulture));
        }

        currentDayPlayedLevelCount++;
        if (!Is_Internet_Available() || currentDayPlayedLevelCount < 3)
        {
            return;
        }

        if (!DateTime.TryParse(prefs.GetString(LastRateShowDateKey, ""), CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
        {
            // An unreadable date counts as long ago; it is rewritten below.
            Log.Warning("[GameManager] Unreadable " + LastRateShowDateKey + "; asking as if it was long ago.");
            last = DateTime.MinValue;
        }

        if (Math.Abs((now - last).TotalDays) < 2)
        {
            return;
        }

        StartRoutine(Rate_When_Board_In_Play(currentDayPlayedLevelCount));
    }

    // The prompt never replaces a popup the player opened (a pause closed that way would set the
    // clock running): it waits until nothing covers the board and the board takes taps. It is
    // dropped when this level ends or another starts; that one asks again.
    private IEnumerator Rate_When_Board_In_Play(int levelStart)
    {
        while (true)
        {
            var grm = GeneralRefrencesManager.Inst;
            if (levelStart != currentDayPlayedLevelCount || ActiveScreen != Screens.GameScreen || grm?.elementParent is not { ChildCount: > 0 })
            {
                yield break;
            }

            if (activePopup == Popups.Null && !Is_Board_Covered() && grm.worldNoClickPanal is { ActiveSelf: false } && grm.noClickPanal is not { ActiveSelf: true })
            {
                break;
            }

            yield return null;
        }

        GameObject.World.Services.Preferences.SetString(LastRateShowDateKey, GameObject.World.Services.Platform.Now.ToString(CultureInfo.InvariantCulture));
        Show_Popup(Popups.RateUs);
    }
}
