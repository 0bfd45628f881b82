using System.Collections;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Routines;
using Quboria.Engine.Tweening;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Boosters;
using Quboria.Game.Level;
using Quboria.Game.Play;

namespace Quboria.Game.Hud;

// The hint booster: tiles fly from the board into the tray to complete or start a set of three.
public sealed partial class GamePlayUIController
{
    public const string HintAdType = "HintAd";

    /// <summary>Seconds the world blocker stays up after a hint's check starts.</summary>
    public const float WorldPanelHold = 1f;

    /// <summary>A hint cannot act on a tray this full unless it holds a pair.</summary>
    public const int HintTrayLimit = 6;

    private static readonly WaitForSeconds HintPauseEmpty = new(0.2f);
    private static readonly WaitForSeconds HintPause = new(0.25f);

    private static int HintPrice => GameManager.Inst?.HintAmount ?? 100;

    /// <summary>The hint button.</summary>
    public void On_Hint_Btn_Click()
    {
        GRMI ??= GeneralRefrencesManager.Inst;
        if (Input.TouchCount > 1 || GRMI?.elementParent is not { ChildCount: > 0 } || !GRMI.IsDestroyComplete)
        {
            return;
        }

        GameManager.Play_Button_Click_Sound();
        if (GeneralDataManager.GameData.Coins < HintPrice)
        {
            AdsManager.Inst?.RequestAndLoadRewardedAd(HintAdType);
            return;
        }

        StartRoutine(On_Hint_Btn_Click_Coroutine(false));
    }

    /// <summary>A watched video pays for one hint: the price is credited, then the paid hint takes it.</summary>
    public void Give_Reward_Hint()
    {
        GameManager.Increase_Coin(HintPrice);
        Set_Text_And_Icon();
        StartRoutine(On_Hint_Btn_Click_Coroutine(false));
    }

    /// <summary>Three "idea" tiles matched: a hint at no cost.</summary>
    public void Start_Free_Hint() => StartRoutine(On_Hint_Btn_Click_Coroutine(true));

    /// <summary>The hint: fills or starts a set of three in the tray from the board.</summary>
    public IEnumerator On_Hint_Btn_Click_Coroutine(bool isFree)
    {
        Play_Power_Use_Sound();
        var grm = GRMI ??= GeneralRefrencesManager.Inst;
        var collector = grm?.elementCollector;
        var board = grm?.elementParent;
        if (grm is null || collector is null || board is null)
        {
            yield break;
        }

        // An empty tray starts a set from a random board tile; a pair in the tray gets its third;
        // otherwise the tray's last tile gets two more, while there is room for them.
        var n = collector.ChildCount;
        var pair = n == 0 ? default : GamePlayScreenManager.Is_Two_Same_Element_In_Collector();
        var pairFirst = pair.found ? pair.first : null;
        var from = n == 0 ? Random_Board_Tile(board) : pairFirst ?? (n < HintTrayLimit ? collector.GetChild(n - 1).GameObject.GetComponent<ElementController>() : null);
        if (from is null)
        {
            yield break;
        }

        var name = from.Name;
        Start_Hint(isFree);
        var hintElement = GamePlayScreenManager.Find_Same_Element_For_Hint(from, n == 0 ? 3 : pairFirst is null ? 2 : 1);
        yield return n == 0 ? HintPauseEmpty : HintPause;
        if (n == 0)
        {
            for (var j = 0; j < hintElement.Count; j++)
            {
                Send_Tile(hintElement[j], collector, j, j);
            }
        }
        else if (pairFirst is not null)
        {
            if (hintElement.Count == 0 || !pairFirst)
            {
                Call_Same_Three_Tile_Find_Coro(name);
                yield break;
            }

            var s = pairFirst.Transform.GetSiblingIndex();
            foreach (var tile in hintElement)
            {
                Send_Tile(tile, collector, s + 2, s + 2);
            }

            for (var i = 1; i <= pair.behind; i++)
            {
                var slot = pair.index + i;
                grm.Get_Element_Collector_Child(slot)?.GetComponent<ElementController>()?.Move_Function(Slot(slot), Ease.Linear);
            }
        }
        else
        {
            foreach (var tile in hintElement)
            {
                var at = collector.ChildCount;
                Send_Tile(tile, collector, at, at);
            }
        }

        Call_Same_Three_Tile_Find_Coro(name);
    }

    private static ElementController? Random_Board_Tile(Transform board) =>
        board.ChildCount == 0 ? null : board.GetChild((GridManager.Inst?.random ?? Random.Shared).Next(board.ChildCount)).GameObject.GetComponent<ElementController>();

    /// <summary>Runs the tray's three-of-a-kind check for a hint and frees the board a second later.</summary>
    public void Call_Same_Three_Tile_Find_Coro(string elementName)
    {
        if (GRMI is { } grm)
        {
            StartRoutine(Check_After_Hint(grm, elementName));
        }

        Invoke(nameof(Set_World_No_Click_Panel_Off), WorldPanelHold);
    }

    public void Set_World_No_Click_Panel_Off() => GRMI?.World_No_Click_Panel_On_Off(false);

    public static void Play_Power_Use_Sound() => SoundManager.Inst?.Play("power_use");

    private static IEnumerator Check_After_Hint(GeneralRefrencesManager grm, string elementName)
    {
        yield return grm.Is_Same_Three_Tile_Found(elementName);

        // The interface blocker is normally lifted by the match animation; a hint that made no set
        // (the board ran short of a picture) must not leave the buttons dead.
        if (grm.IsDestroyComplete && grm.destroyElementCollector is not { ChildCount: > 0 } &&
            grm.Get_Element_Collector_Child_Count() < GeneralRefrencesManager.CollectorCapacity)
        {
            grm.No_Click_Panel_On_Off(false);
        }
    }

    // Both blockers go up before anything moves; a paid hint takes its coins now.
    private void Start_Hint(bool isFree)
    {
        GRMI?.No_Click_Panel_On_Off(true);
        GRMI?.World_No_Click_Panel_On_Off(true);
        if (!isFree)
        {
            GameManager.Decrease_Coin(HintPrice);
            Set_Text_And_Icon();
        }
    }

    // The tile remembers where it sat on the board, so an undo can put it back there.
    private static void Send_Tile(ElementController tile, Transform collector, int childIndex, int slot)
    {
        tile.MyDefaultPos = tile.Transform.LocalPosition;
        tile.MyDefaultPosWorld = tile.Transform.Position;
        tile.Transform.SetParent(collector, keepWorld: true);
        tile.Transform.SetSiblingIndex(childIndex);
        tile.IsSideMove = false;
        var to = Slot(slot);
        var distance = Vector3.Distance(tile.Transform.Position, to);
        tile.Move_Function(to, Ease.Linear);
        tile.Scale_Function(new Vector3(GeneralRefrencesManager.SmallScale), distance * GeneralRefrencesManager.MoveSpeed);
    }

    private static Vector3 Slot(int index) => GamePlayScreen3DController.Inst?.Get_Position(index) ?? Vector3.Zero;
}
