using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Play;

namespace Quboria.Game.Popup.Exit;

/// <summary>Asks whether to quit.</summary>
public sealed class ExitPopUpController : Component
{
    public void On_Yes_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        GameObject.World.Services.Platform.Quit();
    }

    public void On_No_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        CloseThisPopup();
    }

    public void CloseThisPopup()
    {
        if (IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        // The manager switched the board's blocker on for this popup (the game screen is behind it).
        if (GameManager.Inst is not { BoardBlockedBeforePopup: true })
        {
            GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(false);
        }

        GameManager.activePopup = Popups.Null;
        Destroy(GameObject);
    }
}
