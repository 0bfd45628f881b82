using System.Collections;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Level;
using Quboria.Game.Play.Timer;

namespace Quboria.Game.Play;

public sealed partial class GeneralRefrencesManager
{
    public const string OutOfSpace = "Out of Space!";

    /// <summary>Seconds left on the clock per bonus diamond at the win.</summary>
    public const int SecondsPerBonusDiamond = 18;

    /// <summary>Most bonus diamonds shown flying.</summary>
    public const int MaxBonusPickups = 10;

    private static readonly WaitForSeconds LossDelay = new(1f);
    private const float WinPauseSeconds = 0.5f;

    // A match animation takes well under a second; a stuck one must not keep the win from being settled.
    private const float MatchPayoutCeiling = 3f;
    private static readonly WaitForSeconds WinPause = new(WinPauseSeconds);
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
            GameManager.activePopUpObj.SendMessage("SetText", reason);
        }
    }

    /// <summary>The win of the level on the board, settled and waiting for its popup; null before it.</summary>
    public LevelResult? PendingResult { get; private set; }

    /// <summary>The settled win for its popup to show (once); without one, what a win now would pay, changing nothing.</summary>
    public LevelResult Take_Result(bool daily)
    {
        if (PendingResult is { } settled && settled.Daily == daily)
        {
            PendingResult = null;
            return settled;
        }

        return LevelResult.Preview(GeneralDataManager.GameData, daily, HeaderController.Inst?.DiamondCountPerLevel ?? 0, TimerController.Inst?.Second ?? 0, GridManager.Inst?.time ?? 0);
    }

    /// <summary>
    /// The board is empty: the clock stops, and once the last match has paid out the win is settled
    /// and stored; then the celebration, the time bonus flying in, and the popup that shows the result.
    /// </summary>
    public IEnumerator Show_Level_Complete_PopUp()
    {
        var ui = GamePlayUIController.Inst;
        if (!isGameOver)
        {
            ui?.Play_Particle_System();
        }

        // Won is won: the clock must not run out while the celebration plays.
        var timer = TimerController.Inst;
        timer?.Cansel_Timer_Invoke();
        var wonAt = Time.Now;
        while (!IsDestroyComplete || destroyElementCollector is { ChildCount: > 0 })
        {
            if (Time.Now - wonAt > MatchPayoutCeiling)
            {
                Log.Warning("[GeneralRefrencesManager] The last match never finished; the win is settled without waiting for it.");
                break;
            }

            yield return null;
        }

        if (isGameOver)
        {
            yield break;
        }

        var header = HeaderController.Inst;
        var bonus = Math.Max(0, (timer?.Second ?? 0) / SecondsPerBonusDiamond);
        if (header is not null)
        {
            header.DiamondCountPerLevel += bonus;
        }

        var daily = GeneralDataManager.Inst is { IsDailyChallenge: true };
        var result = LevelResult.Settle(GeneralDataManager.GameData, daily, header?.DiamondCountPerLevel ?? 0, timer?.Second ?? 0, GridManager.Inst?.time ?? 0);
        PendingResult = result;

        if (Time.Now - wonAt < WinPauseSeconds)
        {
            yield return new WaitForSeconds(WinPauseSeconds - (Time.Now - wonAt));
        }

        SoundManager.Inst?.Play("DiamondMove");
        var from = timer?.watchIconPos?.Transform.Position ?? System.Numerics.Vector3.Zero;
        for (var i = 0; i < Math.Min(bonus, MaxBonusPickups); i++)
        {
            if (Spawn(diamond, from) is { } pickup && pickup.GetComponent<DiamondMoveController>() is { } flight)
            {
                flight.IsTimerDimond = true;
            }

            yield return BonusGap;
        }

        // The record names the next level already; the header keeps naming this one.
        header?.Set_Diamond_Text();
        yield return HeaderPause;
        No_Click_Panel_On_Off(false);
        yield return WinPause;
        GameManager.Inst?.Show_Popup(result.Popup);
    }
}
