using System.Collections;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.Tweening;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Level;
using Quboria.Game.Play.Combo;
using Quboria.Game.Play.Timer;

namespace Quboria.Game.Play;

public sealed partial class GeneralRefrencesManager
{
    private static readonly WaitForSeconds PauseShort = new(0.1f);
    private static readonly WaitForSeconds ComboGap = new(0.035f);

    /// <summary>
    /// Where a released tile goes when two neighbours already share its picture: behind the last such
    /// pair. The tiles behind that point move one slot to the right.
    /// </summary>
    public (bool found, Vector3 position, int index) Is_Same_Two_Tile_Found(string nameOfElement) =>
        Finish_Search(TrayRules.After_Last_Pair(Tray, nameOfElement), Get_Element_Collector_Child_Count());

    /// <summary>Where a released tile goes behind the last tile with its picture; the tail shifts right.</summary>
    public (bool found, Vector3 position, int index) Is_Same_One_Tile_Found(string nameOfElement) =>
        Finish_Search(TrayRules.After_Last(Tray, nameOfElement), Get_Element_Collector_Child_Count());

    private CollectorTray Tray => new(elementCollector);

    private (bool, Vector3, int) Finish_Search(int index, int n)
    {
        if (index < 0)
        {
            return (false, Vector3.Zero, 0);
        }

        for (var j = index; j < n; j++)
        {
            Get_Element_Collector_Child(j)?.GetComponent<ElementController>()?.Move_Function(Slot(j + 1), Ease.Linear);
        }

        return (true, Slot(index), index);
    }

    /// <summary>
    /// The three-of-a-kind check after a release: removes every run of three tiles named
    /// <paramref name="nameOfElement"/> with the match animation, then decides the outcome.
    /// </summary>
    public IEnumerator Is_Same_Three_Tile_Found(string nameOfElement)
    {
        var any = false;
        if (Get_Element_Collector_Child_Count() >= TrayRules.SetSize)
        {
            for (var i = 0; i <= Get_Element_Collector_Child_Count() - TrayRules.SetSize; i++)
            {
                if (!Is_Triple(i, nameOfElement))
                {
                    continue;
                }

                any = true;
                var count = Get_Element_Collector_Child_Count() - i - TrayRules.SetSize;
                if (destroyElementCollector is { ChildCount: > 0 })
                {
                    // One match animation at a time; the board waits meanwhile.
                    World_No_Click_Panel_On_Off(true);
                    while (!IsDestroyComplete)
                    {
                        yield return null;
                    }

                    IsDestroyComplete = false;
                    World_No_Click_Panel_On_Off(false);
                    if (!Is_Triple(i, nameOfElement))
                    {
                        // The collector changed while this check waited; its tiles are someone else's now.
                        IsDestroyComplete = true;
                        continue;
                    }
                }

                var elements = new List<GameObject>(TrayRules.SetSize);
                for (var k = 0; k < TrayRules.SetSize; k++)
                {
                    elements.Add(Get_Element_Collector_Child(i + k)!);
                }

                var movable = new List<ElementController>();
                for (var k = i + TrayRules.SetSize; k < Get_Element_Collector_Child_Count(); k++)
                {
                    if (Get_Element_Collector_Child(k)!.GetComponent<ElementController>() is { } e)
                    {
                        movable.Add(e);
                    }
                }

                foreach (var e in elements)
                {
                    e.Transform.SetParent(destroyElementCollector, keepWorld: true);
                }

                Special_Triple(elements[0].Name, i);
                StartRoutine(Destroy_After_Move_Complete(elements, count, i, movable, i + 1));
            }
        }

        Outcome_Test(any);
    }

    private bool Is_Triple(int i, string name) => TrayRules.Is_Set_At(Tray, i, name);

    private void Special_Triple(string name, int slot)
    {
        if (name == PictureDeal.TimerName)
        {
            TimerController.Inst?.Add_Time_Later();

            Spawn(timerPrefab, GamePlayUIController.Inst?.Get_Anchor_Pos(slot + 1) ?? Vector3.Zero);
        }
        else if (name == PictureDeal.IdeaName && GamePlayUIController.Inst is { } ui && ui.GameObject.ActiveInHierarchy)
        {
            ui.Start_Free_Hint();
        }
    }

    /// <summary>The match animation: the three spread, close on the middle one, pay out and vanish; the tail slides back.</summary>
    public IEnumerator Destroy_After_Move_Complete(List<GameObject> elements, int count, int startIndex, IReadOnlyList<ElementController> elementControllers, int particleIndex)
    {
        IsDestroyComplete = false;
        var tiles = new ElementController?[3];
        for (var k = 0; k < 3; k++)
        {
            tiles[k] = elements[k].GetComponent<ElementController>();
            while (tiles[k] is { IsMoving: true } moving && moving)
            {
                yield return null;
            }
        }

        yield return PauseShort;
        ElementController? first = tiles[0], middle = tiles[1], last = tiles[2];
        if (first && last && middle)
        {
            first!.Move_Function(first.Transform.Position + new Vector3(-0.1f, 0, 0), Ease.Linear);
            last!.Move_Function(last.Transform.Position + new Vector3(0.1f, 0, 0), Ease.Linear);
            yield return Until_Stopped(first, last);
            var centre = middle!.Transform.Position;
            first.Move_Function(centre, Ease.Linear);
            last.Move_Function(centre, Ease.Linear);
            yield return Until_Stopped(first, last);
        }

        var combo = ComboSliderController.Inst;
        var comboCount = 1;
        if (combo is not null)
        {
            combo.ComboCount++;
            combo.Set_Combo_Slider();
            comboCount = combo.ComboCount;
        }

        GamePlayScreen3DController.Inst?.Get_Particle_System(particleIndex)?.Play();
        var header = HeaderController.Inst;
        if (header is not null)
        {
            header.DiamondCountPerLevel += comboCount;
        }

        var ui = GamePlayUIController.Inst;
        Spawn(diamond, ui?.Get_Anchor_Pos(particleIndex) ?? Vector3.Zero);
        for (var c = 1; c < comboCount; c++)
        {
            var at = ui?.comboGroup?.Transform.Position ?? Vector3.Zero;
            if (Spawn(diamond, at with { X = MathF.Abs(at.X) }) is { } pickup && pickup.GetComponent<DiamondMoveController>() is { } flight)
            {
                flight.IsCombo = true;
            }

            yield return ComboGap;
        }

        header?.Set_Text();
        foreach (var tile in tiles)
        {
            tile?.DesTroy_My_Self();
        }

        SoundManager.Inst?.Play("tile_matched");
        if (count > 0)
        {
            for (var j = 0; j < elementControllers.Count; j++)
            {
                var slot = startIndex + j;
                if (Get_Element_Collector_Child(slot) is { } there && there == elementControllers[j].GameObject)
                {
                    elementControllers[j].Move_Function(Slot(slot), Ease.Linear);
                }
            }
        }

        yield return PauseShort;
        IsDestroyComplete = true;
        No_Click_Panel_On_Off(false);
    }

    private static IEnumerator Until_Stopped(ElementController a, ElementController b)
    {
        while (a && a.IsMoving)
        {
            yield return null;
        }

        while (b && b.IsMoving)
        {
            yield return null;
        }
    }

    /// <summary>Creates a pickup under the pickup layer at a screen point, unrotated.</summary>
    private GameObject? Spawn(Template? template, Vector3 at)
    {
        var parent = popUpCanvas ?? GameManager.Inst?.popUpParent;
        if (template is null || parent is null)
        {
            return null;
        }

        var go = template.Instantiate(parent);
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.Identity;
        return go;
    }

    /// <summary>Removes everything of the current level: tiles, the level's diamonds, the countdown, the combo.</summary>
    public void Clear_Level()
    {
        // A match animation or an outcome sequence of the level being left must not pay into the next one.
        StopAllRoutines();
        IsDestroyComplete = true;
        if (HeaderController.Inst is { } header)
        {
            header.DiamondCountPerLevel = 0;
            header.Set_Text();
        }

        TimerController.Inst?.Cansel_Timer_Invoke();
        TimerController.Inst?.Drop_Pending_Time();

        // A hint's hold runs out on its own timer; left behind, it would open the next board mid-drop.
        GamePlayUIController.Inst?.CancelInvoke(nameof(GamePlayUIController.Set_World_No_Click_Panel_Off));
        ComboSliderController.Inst?.Reset_Combo_Slider();
        Destroy_Children(destroyElementCollector);
        Destroy_Children(elementCollector);
        Destroy_Children(elementParent);
    }

    private static void Destroy_Children(Transform? parent)
    {
        if (parent is null)
        {
            return;
        }

        // Destruction waits for the end of the frame; leave at once so counts read empty now.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            child.SetParent(null, keepWorld: false);
            Destroy(child.GameObject);
        }
    }
}
