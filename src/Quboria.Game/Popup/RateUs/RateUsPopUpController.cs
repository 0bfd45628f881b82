/*
 * Blocks the board while the rating popup is up and restores it on closing. Start notes whether
 * the blocker was off before switching it on, and CloseThisPopup lifts it only in that case, so a
 * board that was already blocked stays blocked.
 */
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Play;

namespace Quboria.Game.Popup.RateUs;

/// <summary>Asks for a rating at the start of a level; the clock runs on, the board waits.</summary>
public sealed class RateUsPopUpController : Component
{
    private bool boardWasOpen;

    protected override void Start()
    {
        // Has to be read before the panel is switched on below; with no manager or panel it is
        // false, and closing then leaves the panel alone.
        boardWasOpen = GeneralRefrencesManager.Inst?.worldNoClickPanal is { ActiveSelf: false };
        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(true);
    }

    public void On_Rate_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        GameManager.On_Rate_Btn_Click();
    }

    public void On_Not_Now_Btn_Click()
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

        if (boardWasOpen)
        {
            GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(false);
        }

        if (GameManager.ActiveScreen == Screens.GameScreen)
        {
            CubeRotationController.Inst?.Set_Image_Raycast(true);
        }

        GameManager.activePopup = Popups.Null;
        Destroy(GameObject);
    }
}
