using Quboria.Engine.Core;

namespace Quboria.Game.App;

/// <summary>Start-up component: shows the launch screen when it first runs.</summary>
public sealed class ATT_Controller : Component
{
    protected override void Start() => RequestAuthorizationTracking();

    // The desktop has no tracking-consent prompt, so this only shows the launch screen.
    public void RequestAuthorizationTracking() => GameManager.Inst?.Show_Screen(Screens.LunchScreen);
}
