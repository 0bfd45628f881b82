/*
 * Connects one loaded ad to the card that plays it, passing the earned callback in and the card's
 * end out through Closed.
 */
using Quboria.Engine.Core;

namespace Quboria.Game.Ads;

/// <summary>One loaded house-ad video: shown at most once, then spent.</summary>
public sealed class HouseAd(HouseAdService service) : IRewardedAd
{
    private bool shown;
    private bool destroyed;

    public event Action? Closed;

    public bool CanShowAd() => !shown && !destroyed && service.IsAlive();

    public void Show(Action onEarned)
    {
        if (!CanShowAd())
        {
            return;
        }

        // Spent before the card opens, so a failed opening also uses up the ad; Closed is still
        // raised to release listeners.
        shown = true;
        var card = service.OpenCard();
        if (card is null)
        {
            Closed?.Invoke();
            return;
        }

        card.Play(service.PlaySeconds, onEarned, () =>
        {
            service.CardClosed(card);
            Closed?.Invoke();
        });
    }

    public void Destroy()
    {
        destroyed = true;
        Closed = null;
    }
}
