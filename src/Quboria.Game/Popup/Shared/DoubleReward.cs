using Quboria.Engine.Core;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Play;

namespace Quboria.Game.Popup.Shared;

/// <summary>The reward popups' "double it by video": asked for at most once, paid at most once.</summary>
internal static class DoubleReward
{
    /// <summary>The button's click: a video for <paramref name="placement"/>, unless the reward is doubled already.</summary>
    public static void Ask(bool doubled, string placement)
    {
        GameManager.Play_Button_Click_Sound();
        if (!doubled)
        {
            AdsManager.Inst?.RequestAndLoadRewardedAd(placement);
        }
    }

    /// <summary>
    /// Takes the double for <paramref name="popup"/>: false when it was taken already or the popup is
    /// gone; otherwise marks it taken, hides <paramref name="button"/> and holds taps while the coins fly.
    /// </summary>
    public static bool Take(Component popup, ref bool doubled, GameObject? button)
    {
        if (doubled || popup.IsDestroyed || popup.GameObject.IsDestroyPending)
        {
            return false;
        }

        doubled = true;
        button?.SetActive(false);
        GeneralRefrencesManager.Inst?.No_Click_Panel_On_Off(true);
        return true;
    }
}
