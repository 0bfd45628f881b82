using Quboria.Engine.Core;

namespace Quboria.Game.Ui;

/// <summary>Scene data that calls a method by name on its object each time the object is shown.</summary>
public sealed class OnEnableCall : Component
{
    public string Method = "";

    protected override void OnEnable()
    {
        if (Method.Length > 0)
        {
            GameObject.SendMessage(Method);
        }
    }
}
