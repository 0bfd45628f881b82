namespace Quboria.Game.Ads;

/// <summary>
/// The rewarded-video service the game talks to: initialise, the pause-while-shown option, and
/// loading an ad for an ad-unit id. Every callback arrives on the main thread.
/// </summary>
public interface IRewardedAdService
{
    /// <summary>When true the game is paused while a full-screen ad covers it.</summary>
    bool PauseAppWhileShowing { get; set; }

    void Initialize(Action onComplete);

    /// <summary>Starts a load; <paramref name="onLoaded"/> later receives an ad, or null and an error.</summary>
    void Load(string adUnitId, AdRequest request, Action<IRewardedAd?, string?> onLoaded);
}

/// <summary>One loaded rewarded video.</summary>
public interface IRewardedAd
{
    bool CanShowAd();

    /// <summary>Shows the video; <paramref name="onEarned"/> runs when the player earned the reward.</summary>
    void Show(Action onEarned);

    /// <summary>Runs when the video's full-screen content closes, earned or not.</summary>
    event Action? Closed;

    void Destroy();
}

/// <summary>What an ad load asks for: a set of keywords.</summary>
public sealed class AdRequest
{
    public HashSet<string> Keywords { get; } = [];
}
