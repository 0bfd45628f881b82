using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.UI;

namespace Quboria.Game.App;

/// <summary>
/// Keys for a desktop player on the game screen: H for a hint, U or Ctrl+Z for an undo, P or Space
/// to pause (Escape stays the back key). They act only when the back key would open the pause popup
/// (the game screen with no popup), and a booster key presses its button as a tap at its centre
/// would, so whatever blocks a tap (a lock, a cover, a panel) blocks the key too.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public Button? hint;
    public Button? undo;

    protected override void Update()
    {
        if (GameManager.ActiveScreen != Screens.GameScreen || GameManager.activePopup != Popups.Null ||
            !GameManager.activeScreenObj.IsAlive() || GameManager.Inst is not { } gm)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.P) || Input.GetKeyDown(KeyCode.Space))
        {
            gm.Show_Popup(Popups.Pause);
            return;
        }

        var control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (Input.GetKeyDown(KeyCode.H) && !control)
        {
            Press(hint);
        }
        else if (Input.GetKeyDown(KeyCode.U) || (Input.GetKeyDown(KeyCode.Z) && control))
        {
            Press(undo);
        }
    }

    private static void Press(Button? button)
    {
        if (button is null || !button.IsActiveAndEnabled || !button.IsInteractable() || button.TargetGraphic is not { } face ||
            face.Transform is not RectTransform rect)
        {
            return;
        }

        var r = rect.GetScreenRect();
        var hit = EventSystem.Current?.Raycast(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
        if (hit is not null && (hit == face || hit.Transform.IsChildOf(button.Transform)))
        {
            button.Click();
        }
    }
}
