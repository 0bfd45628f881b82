/*
 * Gives tests an ad service they steer by hand: Load answers at once with a fresh FakeAd, which
 * does nothing more until the test invokes its kept Earned callback or calls Close.
 */
using Quboria.Game.Ads;

namespace Quboria.Game.Tests.Ads;

/// <summary>A service whose ads report the earned reward as often as told, then close.</summary>
public sealed class DoubleReportService : IRewardedAdService
{
    public bool PauseAppWhileShowing { get; set; }

    public int Loads { get; private set; }

    public List<FakeAd> Ads { get; } = [];

    public void Initialize(Action onComplete) => onComplete();

    public void Load(string adUnitId, AdRequest request, Action<IRewardedAd?, string?> onLoaded)
    {
        Loads++;
        var ad = new FakeAd();
        Ads.Add(ad);
        onLoaded(ad, null);
    }
}

public sealed class FakeAd : IRewardedAd
{
    private bool shown;

    public event Action? Closed;

    public Action? Earned { get; private set; }

    public bool CanShowAd() => !shown;

    public void Show(Action onEarned)
    {
        // One showing uses the ad up, so CanShowAd is false from here on.
        shown = true;
        Earned = onEarned;
    }

    public void Close() => Closed?.Invoke();

    public void Destroy()
    {
    }
}
