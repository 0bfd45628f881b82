using Quboria.Engine.Core;
using Quboria.Game.App;

namespace Quboria.Game.Tests.App;

/// <summary>A popup controller for the manager's tests: closes like the real ones, or refuses.</summary>
public sealed class TestPopupController : Component
{
    public bool Refuse;
    public int HomePresses;
    public Popups ResetTo = Popups.Null;

    public void CloseThisPopup()
    {
        if (Refuse)
        {
            return;
        }

        GameManager.activePopup = ResetTo;
        Destroy(GameObject);
    }

    public void On_Home_Btn_Click() => HomePresses++;

    /// <summary>A template that builds an empty popup carrying this controller.</summary>
    public static Template Template(string name, bool refuse = false) => new(name, parent =>
    {
        var go = new GameObject(parent.GameObject.World, name, parent, rect: true);
        go.AddComponent<TestPopupController>().Refuse = refuse;
        return go;
    });
}
