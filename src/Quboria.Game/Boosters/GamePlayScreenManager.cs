using Quboria.Game.Play;

namespace Quboria.Game.Boosters;

/// <summary>The searches the hint booster makes over the board and the collector. Holds no state.</summary>
public static class GamePlayScreenManager
{
    /// <summary>
    /// Up to <paramref name="count"/> tiles named like <paramref name="element"/> that are still on the
    /// board, in scene order; <paramref name="element"/> itself is among them when it is on the board.
    /// </summary>
    public static List<ElementController> Find_Same_Element_For_Hint(ElementController element, int count)
    {
        var found = new List<ElementController>(Math.Max(count, 0));
        var board = GeneralRefrencesManager.Inst?.elementParent;
        if (count <= 0 || !element || board is null)
        {
            return found;
        }

        // Only the board's own children: tiles in the tray or waiting for removal are not the board's to give.
        var name = element.Name;
        foreach (var child in board.Children)
        {
            var tile = child.GameObject.GetComponent<ElementController>();
            if (tile is not { IsDestroyed: false })
            {
                continue;
            }

            if (tile.Name == name)
            {
                found.Add(tile);
                if (found.Count == count)
                {
                    break;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The first two neighbours in the collector, from the left, that share a picture: the first of the
    /// pair, how many tiles stand behind the pair, and the slot right behind it.
    /// </summary>
    public static (bool found, ElementController? first, int behind, int index) Is_Two_Same_Element_In_Collector()
    {
        var grm = GeneralRefrencesManager.Inst;
        if (grm is null)
        {
            return (false, null, 0, 0);
        }

        var n = grm.Get_Element_Collector_Child_Count();
        for (var k = 0; k + 1 < n; k++)
        {
            var a = grm.Get_Element_Collector_Child(k)!;
            if (a.Name == grm.Get_Element_Collector_Child(k + 1)!.Name)
            {
                return (true, a.GetComponent<ElementController>(), n - (k + 2), k + 2);
            }
        }

        return (false, null, 0, 0);
    }
}
