using System.Collections;
using System.Numerics;
using Quboria.Engine.Routines;
using Quboria.Engine.Tweening;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Play;

namespace Quboria.Game.Hud;

// The undo booster: the newest tray tile flies back to the board spot it was taken from.
public sealed partial class GamePlayUIController
{
    public const string UndoAdType = "UndoAd";

    /// <summary>Seconds the cover blocks the undo button after a paid undo.</summary>
    public const float UndoCoverTime = 1.5f;

    /// <summary>Seconds per world unit of the flight back to the board.</summary>
    public const float UndoSpeed = 0.065f;

    /// <summary>Tiles the continue after a full tray gives back.</summary>
    public const int GameOverUndoCount = 3;

    private static readonly WaitForSeconds GameOverUndoPause = new(0.2f);

    private Action? undoCoverDone;

    private static int UndoPrice => GameManager.Inst?.UndoAmount ?? 60;

    /// <summary>The undo button.</summary>
    public void On_Undo_Btn_Click()
    {
        GRMI ??= GeneralRefrencesManager.Inst;

        // While the cover drains it sits over the button and takes the press.
        if ((GRMI?.Get_Element_Collector_Child_Count() ?? 0) == 0 || undoImage is { RaycastTarget: true })
        {
            return;
        }

        GameManager.Play_Button_Click_Sound();
        if (GeneralDataManager.GameData.Coins < UndoPrice)
        {
            AdsManager.Inst?.RequestAndLoadRewardedAd(UndoAdType);
            return;
        }

        StartRoutine(Undo());
    }

    /// <summary>A watched video pays for one undo: the price is credited, then the paid undo takes it.</summary>
    public void Give_Reward_Undo()
    {
        GameManager.Increase_Coin(UndoPrice);
        Set_Text_And_Icon();
        StartRoutine(Undo());
    }

    /// <summary>The paid undo of the tray's last tile.</summary>
    public IEnumerator Undo()
    {
        GRMI ??= GeneralRefrencesManager.Inst;
        if (GRMI is null)
        {
            yield break;
        }

        GRMI.World_No_Click_Panel_On_Off(true);
        var n = GRMI.Get_Element_Collector_Child_Count();
        var tile = n > 0 ? GRMI.Get_Element_Collector_Child(n - 1)?.GetComponent<ElementController>() : null;

        // A tile still flying in or shifting has no resting place to leave yet.
        if (tile is null || tile.IsMoving || !tile.isRotating)
        {
            GRMI.World_No_Click_Panel_On_Off(false);
            yield break;
        }

        Play_Power_Use_Sound();
        Set_Undo_UnFill_Image();
        GameManager.Decrease_Coin(UndoPrice);
        Set_Text_And_Icon();
        Return_To_Board(tile);
        while (tile && tile.IsMoving)
        {
            yield return null;
        }

        GRMI.World_No_Click_Panel_On_Off(false);
    }

    /// <summary>The continue after a full tray: the last three tiles go back to the board at once, free.</summary>
    public IEnumerator Undo_Element_For_Game_Over_Watch_Ad()
    {
        yield return GameOverUndoPause;
        GRMI ??= GeneralRefrencesManager.Inst;
        if (GRMI is null)
        {
            yield break;
        }

        var n = GRMI.Get_Element_Collector_Child_Count();
        var tiles = new List<ElementController>(GameOverUndoCount);
        for (var i = n - 1; i >= Math.Max(0, n - GameOverUndoCount); i--)
        {
            if (GRMI.Get_Element_Collector_Child(i)?.GetComponent<ElementController>() is { } tile)
            {
                tiles.Add(tile);
            }
        }

        foreach (var tile in tiles)
        {
            Return_To_Board(tile);
        }

        foreach (var tile in tiles)
        {
            while (tile && tile.IsMoving)
            {
                yield return null;
            }
        }

        GRMI.World_No_Click_Panel_On_Off(false);
    }

    /// <summary>Puts the cover over the undo button and drains it away.</summary>
    public void Set_Undo_UnFill_Image()
    {
        if (undoImage is null)
        {
            return;
        }

        undoCoverDone ??= Undo_Image_Anim_Complete;
        undoImage.RaycastTarget = true;
        undoImage.FillAmount = 1f;
        Tweens.Fill(undoImage, 0f, UndoCoverTime).SetEase(Ease.Linear).OnComplete(undoCoverDone);
    }

    public void Undo_Image_Anim_Complete()
    {
        if (undoImage is not null)
        {
            undoImage.RaycastTarget = false;
            undoImage.FillAmount = 0f;
        }
    }

    // Back to the recorded board spot, full size and unrotated; the tile stays still once there.
    private void Return_To_Board(ElementController tile)
    {
        tile.isRotating = false;
        tile.t?.Kill();
        tile.IsUndo = true;
        if (GRMI?.elementParent is { } board)
        {
            tile.Transform.SetParent(board, keepWorld: true);
        }

        var d = Vector3.Distance(tile.MyDefaultPosWorld, tile.Transform.Position) * UndoSpeed;
        tile.Move_For_Undo(tile.MyDefaultPos, d);
        tile.Scale_Function(Vector3.One, d);
        tile.Rotate_Function(Vector3.Zero, d);
    }
}
