using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Scene;

namespace Quboria.Game.Ads;

/// <summary>
/// Rewarded videos: loads one on demand, shows it while the loading overlay is up, and when the
/// player earned the reward calls the reward operation of the controller that asked.
/// </summary>
public sealed class AdsManager : SingletonComponent<AdsManager>
{
    public const string NoNetworkToast = "Check Network Connection!";
    public const string NoFillToast = "Ad Not Available!";
    public const string NotReadyLog = "Rewarded ad is not ready yet.";
    public const string TestRewardedId = "house-rewarded-test";
    public const float RewardDelay = 0.08f;
    public const int TargetFrameRate = 1000;

    /// <summary>True while a load request is outstanding; a second parallel load is never started.</summary>
    public static bool _isRewardRequestAlreadySend;

    public bool useTestId;
    public string _androidRewardVideoID = "";
    public string _rewardVideoID = "";
    public string _rewardType = "";
    public IRewardedAd? _rewardAd;

    /// <summary>The advertising service (set by the scene).</summary>
    public IRewardedAdService? adService;

    // The controller live when the current type was asked for: a popup closed and opened again is
    // a different asker and is not paid.
    private Component? rewardAsker;
    private int shownSerial;
    private int earnedSerial;

    /// <summary>True while the ad-loading overlay is visible.</summary>
    public static bool IsLoaderVisible => GameManager.Inst?.adLoader is { ActiveInHierarchy: true };

    protected override void Awake()
    {
        SetInstance();
        _isRewardRequestAlreadySend = false;

        // Application-wide settings live here and nowhere else; the desktop keeps vsync pacing.
        var platform = WorldOf.Services.Platform;
        platform.TargetFrameRate = TargetFrameRate;
        platform.MultiTouchEnabled = true;

        if (string.IsNullOrEmpty(_androidRewardVideoID))
        {
            _androidRewardVideoID = WorldOf.Services.Config.RewardedAdUnitId;
        }

        if (useTestId)
        {
            _androidRewardVideoID = TestRewardedId;
        }

        _rewardVideoID = _androidRewardVideoID;
        if (adService is not null)
        {
            adService.PauseAppWhileShowing = true;
            adService.Initialize(static () => { });
        }
    }

    private World WorldOf => GameObject.World;

    public static AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        request.Keywords.Add((World.Current?.Services.Config ?? GameConfig.Default).RewardedAdKeyword);
        return request;
    }

    public void RequestAndLoadRewardedAd(string type)
    {
        _rewardType = type;
        rewardAsker = RewardTable.Find(type) is { } row ? RewardTable.FindLive(WorldOf, row) : null;
        var showable = _rewardAd is not null && _rewardAd.CanShowAd();
        if (!GameManager.Is_Internet_Available() && !showable)
        {
            GameManager.Inst?.Make_Toast(NoNetworkToast);
            return;
        }

        GameManager.Inst?.Set_Ad_Loader_panel(true);
        if (showable)
        {
            ShowRewardedAd();
            return;
        }

        if (_isRewardRequestAlreadySend)
        {
            return;
        }

        if (adService is null)
        {
            HandleRewardAdFailedToLoad();
            return;
        }

        _isRewardRequestAlreadySend = true;
        adService.Load(_rewardVideoID, CreateAdRequest(), OnLoadCompleted);
    }

    private void OnLoadCompleted(IRewardedAd? ad, string? error)
    {
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }

        if (ad is null || error is not null)
        {
            ad?.Destroy();
            HandleRewardAdFailedToLoad();
            return;
        }

        if (_rewardAd is not null && _rewardAd != ad)
        {
            _rewardAd.Closed -= HandleRewardedAdClosed;
            _rewardAd.Destroy();
        }

        _rewardAd = ad;
        HandleRewardedAdLoaded();
    }

    public void HandleRewardAdFailedToLoad()
    {
        if (IsLoaderVisible)
        {
            GameManager.Inst?.Make_Toast(NoFillToast);
        }

        _isRewardRequestAlreadySend = false;
        GameManager.Inst?.Set_Ad_Loader_panel(false);
    }

    public void HandleRewardedAdLoaded()
    {
        if (_rewardAd is null)
        {
            return;
        }

        // Registered before showing, so a video that closes at once still releases the overlay.
        _rewardAd.Closed -= HandleRewardedAdClosed;
        _rewardAd.Closed += HandleRewardedAdClosed;
        if (IsLoaderVisible)
        {
            ShowRewardedAd();
        }
    }

    public void ShowRewardedAd()
    {
        if (_rewardAd is null || !_rewardAd.CanShowAd())
        {
            Log.Info(NotReadyLog);
            GameManager.Inst?.Set_Ad_Loader_panel(false);
            return;
        }

        var serial = ++shownSerial;
        _rewardAd.Show(() =>
        {
            // A report for an older video is stale.
            if (serial == shownSerial)
            {
                HandleUserEarnedReward();
            }
        });
    }

    public void HandleRewardedAdClosed()
    {
        _isRewardRequestAlreadySend = false;
        GameManager.Inst?.Set_Ad_Loader_panel(false);
    }

    public void HandleUserEarnedReward()
    {
        // One video pays once, however often the service reports it.
        if (shownSerial == 0 || earnedSerial == shownSerial)
        {
            return;
        }

        earnedSerial = shownSerial;
        Invoke(nameof(Give_Reward), RewardDelay);
    }

    public void Give_Reward()
    {
        if (RewardTable.Find(_rewardType) is not { } row)
        {
            return;
        }

        var live = RewardTable.FindLive(WorldOf, row);
        if (live is null || (rewardAsker is not null && live != rewardAsker))
        {
            Log.Info($"[Ads] No live {row.Controller} for reward {row.Type}; nothing paid.");
            return;
        }

        live.GameObject.SendMessage(row.Operation);
    }

    protected override void OnApplicationQuit()
    {
        _rewardAd?.Destroy();
        _rewardAd = null;
    }
}
