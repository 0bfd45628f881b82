using System.Collections;
using Quboria.Engine;

namespace Quboria.Game;

public sealed partial class GameManager
{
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
