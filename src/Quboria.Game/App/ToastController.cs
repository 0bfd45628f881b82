using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.App;

/// <summary>A short message over everything; its template's animation ends by calling <see cref="ToastDisable"/>.</summary>
public sealed class ToastController : Component
{
    public Text? messageText;

    public void ToastDisable()
    {
        if (GameManager.ToastRef == GameObject)
        {
            GameManager.ToastRef = null;
        }

        Destroy(GameObject);
    }
}
