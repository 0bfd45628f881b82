using System.Collections;
using Quboria.Engine;

namespace Quboria.Game;

public sealed partial class GeneralRefrencesManager
{
    public const string OutOfSpace = "Out of Space!";

    /// <summary>Seconds left on the clock per bonus diamond at the win.</summary>
    public const int SecondsPerBonusDiamond = 18;

    /// <summary>Most bonus diamonds shown flying.</summary>
    public const int MaxBonusPickups = 10;

    private static readonly WaitForSeconds LossDelay = new(1f);
    private static readonly WaitForSeconds WinPause = new(0.5f);
    private static readonly WaitForSeconds BonusGap = new(0.08f);
    private static readonly WaitForSeconds HeaderPause = new(0.7f);

    /// <summary>The end of every three-of-a-kind check: a full tray loses, an empty board wins.</summary>
    private void Outcome_Test(bool any)
    {
        if (TrayRules.Is_Full(Get_Element_Collector_Child_Count()) && !any)
        {
            No_Click_Panel_On_Off(true);
            World_No_Click_Panel_On_Off(true);
            isGameOver = true;
            StartRoutine(Show_Game_Over_PopUp());
        }

        if (GeneralDataManager.GameData.LevelNo is >= 2 and <= 5)
        {
            GamePlayUIController.Inst?.UnselectAnim_For_All_Cube();
        }

        if (isGameOver)
        {
            isGameOver = false;
            return;
        }

        if (elementParent is { ChildCount: 0 })
        {
            No_Click_Panel_On_Off(true);
            StartRoutine(Show_Level_Complete_PopUp());
        }
    }

    /// <summary>The tray is full: a second to see it, then the game-over popup.</summary>
    public IEnumerator Show_Game_Over_PopUp()
    {
        yield return LossDelay;
        No_Click_Panel_On_Off(false);
        World_No_Click_Panel_On_Off(false);
        Open_Game_Over(OutOfSpace);
    }

    /// <summary>Opens the game-over popup and tells it why the level was lost.</summary>
    public static void Open_Game_Over(string reason)
    {
        GameManager.Inst?.Show_Popup(Popups.GameOver);
        if (GameManager.activePopup == Popups.GameOver && GameManager.activePopUpObj.IsAlive())
        {
            GameManager.activePopUpObj!.SendMessage("SetText", reason);
        }
    }

    /// <summary>The board is empty: celebration, the time bonus in diamonds, then the popup for this kind of level.</summary>
    public IEnumerator Show_Level_Complete_PopUp()
    {
        var ui = GamePlayUIController.Inst;
        if (!isGameOver)
        {
            ui?.Play_Particle_System();
        }

        yield return WinPause;
        SoundManager.Inst?.Play("DiamondMove");
        var timer = TimerController.Inst;
        var header = HeaderController.Inst;
        var bonus = Math.Max(0, (timer?.Second ?? 0) / SecondsPerBonusDiamond);
        if (header is not null)
        {
            header.DiamondCountPerLevel += bonus;
        }

        var from = timer?.watchIconPos?.Transform.Position ?? System.Numerics.Vector3.Zero;
        for (var i = 0; i < Math.Min(bonus, MaxBonusPickups); i++)
        {
            if (Spawn(diamond, from) is { } pickup && pickup.GetComponent<DiamondMoveController>() is { } flight)
            {
                flight.IsTimerDimond = true;
            }

            yield return BonusGap;
        }

        header?.Set_Text();
        yield return HeaderPause;
        timer?.Cansel_Timer_Invoke();
        No_Click_Panel_On_Off(false);
        if (isGameOver)
        {
            yield break;
        }

        yield return WinPause;
        var data = GeneralDataManager.GameData;
        Popups popup;
        if (GeneralDataManager.Inst is { IsDailyChallenge: true })
        {
            popup = Popups.DailyChallengeComplete;
        }
        else
        {
            var diamonds = header?.DiamondCountPerLevel ?? 0;
            popup = data.ChestValue + diamonds < Get_Home_Screen_Chest_max_value() ? Popups.LevelComplete : Popups.LevelCompleteOpenChest;
        }

        GameManager.Inst?.Show_Popup(popup);
    }
}
