using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.Popup.LevelComplete;

/// <summary>A result star: an empty outline until the rating fills it.</summary>
public sealed class StarView : Component
{
    public Image? image;
    public Texture? filled;

    public bool IsFilled { get; private set; }

    public void Fill()
    {
        IsFilled = true;
        if (image is not null && filled is not null)
        {
            image.Texture = filled;
            image.Color = Color.White;
        }
    }
}
