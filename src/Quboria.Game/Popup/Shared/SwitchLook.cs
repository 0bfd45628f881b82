using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.Popup.Shared;

/// <summary>One of the two pictures of a switch button: its face colours and whether the "off" bar shows.</summary>
public readonly record struct SwitchLook(Color Face, Color Top, bool Crossed)
{
    public static readonly SwitchLook On = new(Color.Hex("#39D96A"), Color.Hex("#7DF29B"), false);
    public static readonly SwitchLook Off = new(Color.Hex("#A9A3C2"), Color.Hex("#CFCBE0"), true);

    /// <summary>Shows this picture on a switch button's face (its child "Cross" is the off bar).</summary>
    public void Apply(Image? face)
    {
        if (face is null)
        {
            return;
        }

        face.Color = Face;
        face.GradientTop = Top;
        face.Transform.Find("Cross")?.GameObject.SetActive(Crossed);
    }
}
