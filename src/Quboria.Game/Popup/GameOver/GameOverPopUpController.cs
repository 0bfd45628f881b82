/*
 * Runs the popup of a lost level, from cancelling the timer to the one way out the player picks.
 * SetText shows the cause, and that shown title later decides the remedy, so it must be right
 * before a continue. The coin button and the video's Give_Reward meet in
 * Resat_Game_Play_For_Game_Over, while home and restart hand the closing to GameManager as a
 * callback. These ways out share the leaving flag, so only the first one accepted takes effect.
 */
using System.Collections;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.UI;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;

namespace Quboria.Game.Popup.GameOver;

/// <summary>
/// A lost level: names why, and offers a continue for coins or a video, a restart, or home. A
/// continue goes on with the level as it stands and removes the cause of the loss.
/// </summary>
public sealed class GameOverPopUpController : SingletonComponent<GameOverPopUpController>
{
    public const int ContinuePrice = 100;
    public const int ContinueSeconds = 30;

    public Text? titleTxt;
    public GameObject? brushObj;
    public GameObject? clockObj;

    /// <summary>
    /// Set once and never cleared: a popup that has accepted a choice stays spent until it is
    /// destroyed.
    /// </summary>
    private bool leaving;

    protected override void Awake() => SetInstance();

    protected override void Start()
    {
        SoundManager.Inst?.Play("game_over");
        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(true);
        TimerController.Inst?.Cansel_Timer_Invoke();
    }

    public void SetText(string gameOverTital)
    {
        // Any text other than OutOfTime counts as a full tray, so an unknown cause shows
        // OutOfSpace and the tray picture.
        var outOfTime = gameOverTital == TimerController.OutOfTime;
        if (titleTxt is not null)
        {
            titleTxt.Value = outOfTime ? TimerController.OutOfTime : GeneralRefrencesManager.OutOfSpace;
        }

        clockObj?.SetActive(outOfTime);
        brushObj?.SetActive(!outOfTime);
    }

    public void On_Coin_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        // Checked before the price is taken, so a second tap while the popup is on its way out
        // costs nothing.
        if (leaving)
        {
            return;
        }

        if (GeneralDataManager.GameData.Coins <= ContinuePrice)
        {
            GameManager.Inst?.Make_Toast("Not Enough Coins!");
            return;
        }

        GameManager.Decrease_Coin(ContinuePrice);
        GamePlayUIController.Inst?.Set_Text_And_Icon();
        Resat_Game_Play_For_Game_Over();
    }

    public void On_Watch_Ad_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        AdsManager.Inst?.RequestAndLoadRewardedAd("GameOver");
    }

    public void Give_Reward() => Resat_Game_Play_For_Game_Over();

    /// <summary>The continue: the clock runs again, and the tray gets room or the clock gets time.</summary>
    public void Resat_Game_Play_For_Game_Over()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        var timer = TimerController.Inst;
        // Resumes with the seconds left, which is what a full-tray loss needs; after a time loss
        // the branch below replaces them with ContinueSeconds and sets the clock again.
        timer?.Set_Timer(timer.Second);

        // The loss is answered: the next check of the tray must be free to find the win.
        if (GeneralRefrencesManager.Inst is { } grm)
        {
            grm.isGameOver = false;
        }

        if (titleTxt?.Value == TimerController.OutOfTime)
        {
            if (timer is not null)
            {
                timer.Second = ContinueSeconds;
                timer.Set_Timer(timer.Second);
            }
        }
        else if (GamePlayUIController.Inst is { } ui)
        {
            // Started on the HUD controller, not on this popup, because the popup closes at the
            // end of this method.
            ui.StartRoutine(ui.Undo_Element_For_Game_Over_Watch_Ad());
        }

        CloseThisPopup();
    }

    public void On_Home_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        Home_Btn_Click();
    }

    public void Home_Btn_Click()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        GameManager.Leave_To_Home(Close_If_Active);
    }

    /// <summary>
    /// Passed to GameManager as a callback: if another popup has become the active one by the time
    /// it runs, it closes nothing.
    /// </summary>
    private void Close_If_Active()
    {
        if (GameManager.activePopUpObj == GameObject)
        {
            CloseThisPopup();
        }
    }

    public void On_Restart_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        Restart_Game();
    }

    public void Restart_Game()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        GameManager.Inst?.StartRoutine(Restart_Btn_Click());
    }

    public IEnumerator Restart_Btn_Click() => GameManager.Reopen_Game_Screen(Close_If_Active, WaitForEndOfFrame.Instance);

    public void CloseThisPopup()
    {
        if (IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        GameManager.Close_Popup_Over_Board(GameObject);
    }
}
