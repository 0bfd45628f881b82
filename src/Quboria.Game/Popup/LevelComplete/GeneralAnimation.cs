using Quboria.Engine.Core;
using Quboria.Game.App;

namespace Quboria.Game.Popup.LevelComplete;

/// <summary>On the chest of the level-complete popup: its opening clip calls this when the lid opens.</summary>
public sealed class GeneralAnimation : Component
{
    public LevelCompletePopUpController? popup;

    public void Level_Complete_Chest_Open()
    {
        SoundManager.Inst?.Play("tresure_open");
        if (popup is not null && !popup.IsDestroyed)
        {
            popup.StartRoutine(popup.Coin_Anim());
        }
    }
}
