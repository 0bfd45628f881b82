using System.Globalization;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.UI;
using Quboria.Game.App;

namespace Quboria.Game.Popup.SelectTheme;

/// <summary>One theme in the theme list; its object name is its theme number.</summary>
public sealed class SkinItemController : Component
{
    public GameObject? lockObj;
    public GameObject? outLine;
    public Image? themeColor;

    /// <summary>The theme number this entry stands for.</summary>
    public int Number => int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public bool Is_Locked => lockObj is { ActiveSelf: true };

    public void Set_Unlock() => lockObj?.SetActive(false);

    public void Set_Lock() => lockObj?.SetActive(true);

    /// <summary>Selects this theme, applies it, and clears every other entry's outline.</summary>
    public void Set_Selected()
    {
        var popup = SkinPopUpController.Inst;
        foreach (var item in Siblings())
        {
            if (item == this)
            {
                item.outLine?.SetActive(true);
                if (popup is not null)
                {
                    popup.CurrentCubeItem = this;
                }

                GeneralDataManager.GameData.BgNumber = Number;
                GameManager.Inst?.Set_Background_Color();
            }
            else
            {
                item.Set_UnSelected();
            }
        }
    }

    public void Set_UnSelected() => outLine?.SetActive(false);

    /// <summary>A tap picks an unlocked theme; it shows on the board the next time the game screen opens.</summary>
    public void On_Click()
    {
        if (Input.TouchCount > 1)
        {
            return;
        }

        GameManager.Play_Button_Click_Sound();
        var popup = SkinPopUpController.Inst;
        if (Is_Locked || popup is null || popup.CurrentCubeItem == this || popup.IsDrawing)
        {
            return;
        }

        popup.CurrentCubeItem = this;
        GeneralDataManager.GameData.BgNumber = Number;
        foreach (var item in Siblings())
        {
            item.outLine?.SetActive(item == this);
        }
    }

    private IEnumerable<SkinItemController> Siblings()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            yield return this;
            yield break;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject is { IsDestroyPending: false } go && go.GetComponent<SkinItemController>() is { } item)
            {
                yield return item;
            }
        }
    }
}
