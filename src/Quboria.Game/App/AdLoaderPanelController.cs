/*
 * Enabling the overlay schedules its own switch-off; disabling it, by that timer or through
 * GameManager, also turns off the no-click panel.
 */
using Quboria.Engine.Core;
using Quboria.Game.Play;

namespace Quboria.Game.App;

/// <summary>The ad-loading overlay: it never stays longer than 10 seconds.</summary>
public sealed class AdLoaderPanelController : Component
{
    public const float MaxShowSeconds = 10f;

    protected override void OnEnable() => Invoke(nameof(Disable_Panel), MaxShowSeconds);

    public void Disable_Panel() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        if (GeneralRefrencesManager.Inst is { } grm)
        {
            grm.No_Click_Panel_On_Off(false);
        }

        // After an early close, a timer still pending could cut the next showing short.
        CancelInvoke(nameof(Disable_Panel));
    }
}
