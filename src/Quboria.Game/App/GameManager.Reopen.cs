using System.Collections;
using Quboria.Engine.Core;
using Quboria.Game.Play;

namespace Quboria.Game.App;

public sealed partial class GameManager
{
    /// <summary>
    /// The close of a popup that stood over the board (a result, a loss): the board's blocker goes,
    /// the board may be turned again, no popup is active and the popup is destroyed.
    /// </summary>
    public static void Close_Popup_Over_Board(GameObject popup)
    {
        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(false);
        CubeRotationController.Inst?.Set_Image_Raycast(true);
        activePopup = Popups.Null;
        EngineObject.Destroy(popup);
    }

    /// <summary>Leaves the level for the home screen: the board is cleared, home is shown, then the popup closes.</summary>
    public static void Leave_To_Home(Action closePopup)
    {
        GeneralRefrencesManager.Inst?.Clear_Level();
        Inst?.Show_Screen(Screens.HomeScreen);
        closePopup();
    }

    /// <summary>
    /// Leaves the level on screen and builds the current one anew (retry, restart, next level): the
    /// board is cleared, the game screen marked as left so the request for it is not ignored as a
    /// repeat, the popup closed before the new board exists (its drop keeps the board blocked), and
    /// after <paramref name="wait"/> the game screen opens again.
    /// </summary>
    public static IEnumerator Reopen_Game_Screen(Action closePopup, object wait)
    {
        GeneralRefrencesManager.Inst?.Clear_Level();
        ActiveScreen = Screens.HomeScreen;
        closePopup();
        yield return wait;
        Inst?.Show_Screen(Screens.GameScreen);
    }
}
