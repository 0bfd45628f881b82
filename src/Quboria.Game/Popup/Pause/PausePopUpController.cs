using System.Collections;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Play;
using Quboria.Game.Play.Combo;
using Quboria.Game.Play.Timer;
using Quboria.Game.Popup.Shared;

namespace Quboria.Game.Popup.Pause;

/// <summary>The level stands still under this popup: resume, retry, home, and the sound switches.</summary>
public sealed class PausePopUpController : Component
{
    public SwitchLook on = SwitchLook.On;
    public SwitchLook off = SwitchLook.Off;
    public Image? sound;
    public Image? music;

    /// <summary>The board's code on the card; tapping it copies it.</summary>
    public Text? dealText;

    public const string CopiedToast = "Board code copied!";

    /// <summary>The wheel's row in the list of keys; faint where this board cannot be zoomed.</summary>
    public CanvasGroup? zoomKey;

    public const float UnavailableKeyAlpha = 0.4f;

    private bool leaving;

    // What the popup stopped, so closing resumes exactly that and nothing more.
    private bool clockWasRunning;
    private bool boardWasOpen;

    protected override void Awake()
    {
        // Read when the popup is made: the manager has just switched the board's blocker on for it.
        clockWasRunning = TimerController.Inst?.Is_Counting_Down ?? false;
        boardWasOpen = GameManager.Inst is not { BoardBlockedBeforePopup: true };
    }

    protected override void Start()
    {
        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(true);
        TimerController.Inst?.Cansel_Timer_Invoke();
        ComboSliderController.Inst?.Set_Tween(TweenState.Pause);
        SoundSwitches.Show(sound, music, on, off);
        if (zoomKey is not null)
        {
            zoomKey.Alpha = ZoomInZoomOut.Zoom_Allowed() ? 1f : UnavailableKeyAlpha;
        }

        if (dealText is not null)
        {
            var code = GameManager.ActiveScreen == Screens.GameScreen ? GridManager.Inst?.Current_Deal_Code() : null;
            dealText.Value = code is null ? "" : "Board " + code;
            dealText.Transform.Parent?.GameObject.SetActive(code is not null);
        }
    }

    /// <summary>Copies the board's code, so a player can report or replay this exact board.</summary>
    public void On_Deal_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        if (GridManager.Inst?.Current_Deal_Code() is { } code)
        {
            GameObject.World.Services.Platform.Clipboard = code;
            GameManager.Inst?.Make_Toast(CopiedToast);
        }
    }

    public void On_Close_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        CloseThisPopup();
    }

    public void On_Sound_Btn_Click() => SoundSwitches.Toggle_Sound(sound, on, off);

    public void On_Music_Btn_Click() => SoundSwitches.Toggle_Music(music, on, off);

    public void On_Home_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        if (leaving)
        {
            return;
        }

        leaving = true;
        GameManager.Leave_To_Home(() =>
        {
            // Home from a paused daily challenge ends it (a retry keeps it).
            if (GeneralDataManager.Inst is { IsDailyChallenge: true } data)
            {
                data.IsDailyChallenge = false;
            }

            CloseThisPopup();
        });
    }

    public void On_Retry_Btn_Click()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        GameManager.Inst?.StartRoutine(RetryBtn_Click());
    }

    public IEnumerator RetryBtn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        return GameManager.Reopen_Game_Screen(CloseThisPopup, WaitForEndOfFrame.Instance);
    }

    public void CloseThisPopup()
    {
        if (IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        GameManager.activePopup = Popups.Null;
        if (clockWasRunning && TimerController.Inst is { } timer)
        {
            timer.Set_Timer(timer.Second);
        }

        // A pause during the drop or the level's end leaves the board as blocked as it was.
        if (boardWasOpen)
        {
            GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(false);
        }

        ComboSliderController.Inst?.Set_Tween(TweenState.Play);
        CubeRotationController.Inst?.Set_Image_Raycast(true);
        Destroy(GameObject);
    }
}
