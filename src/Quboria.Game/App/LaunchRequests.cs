using Quboria.Engine.Core;
using Quboria.Game.Level;
using Quboria.Game.Play;

namespace Quboria.Game.App;

/// <summary>
/// What the command line asked for once the home screen is up: a popup to open (screenshots,
/// scripted checks), a board code to play, or both: the popup then opens over that board. Either
/// runs on a copy of the record that is never stored: a popup shown this way pays, spends or
/// advances nothing of the player's own progress.
/// </summary>
public sealed class LaunchRequests : Component
{
    public string? showPopup;
    public string? deal;
    private bool done;
    private bool storeHeld;

    protected override void Update()
    {
        // From the first frame, before the popup or anything it leads to can change the record.
        if (!storeHeld && showPopup is not null)
        {
            storeHeld = true;
            GeneralDataManager.StoreSuspended = true;
            Log.Info($"[Launch] --show {showPopup}: this run stores no progress.");
        }

        if (GameManager.Inst is not { } gm)
        {
            return;
        }

        // With a board code as well, the popup opens over that board once it has dropped in.
        if (done && showPopup is not null && GameManager.ActiveScreen == Screens.GameScreen &&
            GeneralRefrencesManager.Inst is { worldNoClickPanal.ActiveSelf: false, elementParent.ChildCount: > 0 })
        {
            Show(gm, showPopup);
            showPopup = null;
            return;
        }

        if (done || GameManager.ActiveScreen != Screens.HomeScreen || !GameManager.activeScreenObj.IsAlive())
        {
            return;
        }

        done = true;
        if (deal is not null)
        {
            Play_Deal(gm, deal);
        }
        else if (showPopup is not null)
        {
            Show(gm, showPopup);
            showPopup = null;
        }
    }

    /// <summary>A popup named on the command line (any letter case, never a number or <c>Null</c>), or null.</summary>
    public static Popups? Popup_Named(string name) =>
        Enum.TryParse<Popups>(name, ignoreCase: true, out var popup) && popup != Popups.Null && Enum.IsDefined(popup) && !int.TryParse(name, out _) ? popup : null;

    /// <summary>Every name <see cref="Popup_Named"/> knows.</summary>
    public static string Popup_Names() => string.Join(", ", Enum.GetNames<Popups>().Where(n => n != nameof(Popups.Null)));

    private static void Show(GameManager gm, string name)
    {
        if (Popup_Named(name) is not { } popup)
        {
            Log.Warning($"[Launch] --show {name}: no such popup (one of {Popup_Names()}).");
            return;
        }

        gm.Show_Popup(popup);
        if (popup == Popups.GameOver && GameManager.activePopUpObj.IsAlive())
        {
            GameManager.activePopUpObj.SendMessage("SetText", GeneralRefrencesManager.OutOfSpace);
        }
    }

    // A replayed board is played on a copy of the record that is never stored, so it cannot move
    // the player's own progress.
    private static void Play_Deal(GameManager gm, string text)
    {
        if (DealCode.Parse(text, out var error) is not { } code)
        {
            Log.Warning("[Launch] " + error);
            return;
        }

        GeneralDataManager.StoreSuspended = true;
        code.Apply(GeneralDataManager.GameData);
        if (GeneralDataManager.Inst is { } data)
        {
            data.IsDailyChallenge = code.Daily;
        }

        if (GridManager.Inst is { } grid)
        {
            grid.nextDealSeed = code.Seed;
        }

        Log.Info($"[Launch] Playing board {code}; this run stores no progress.");
        gm.Show_Screen(Screens.GameScreen);
    }
}
