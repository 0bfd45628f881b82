using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Ads;

public sealed class RewardedAdTests
{
    [Fact]
    public void Start_up_asks_for_an_uncapped_frame_rate_and_multi_touch()
    {
        using var f = new AdsFixture();
        Assert.Equal(1000, f.Host.Platform.TargetFrameRate);
        Assert.True(f.Host.Platform.MultiTouchEnabled);
        Assert.True(f.Service.Initialized);
        Assert.True(f.Service.PauseAppWhileShowing);
        Assert.Equal("house-rewarded", f.Ads._rewardVideoID);
    }

    [Fact]
    public void Offline_with_nothing_held_shows_the_network_toast_and_no_overlay()
    {
        using var f = new AdsFixture(network: false);
        var shop = f.Open<ShopPopUpController>();
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        f.Host.Step();

        Assert.Equal("FreeCoin", f.Ads._rewardType);
        Assert.Equal(["Check Network Connection!"], f.Toasts);
        Assert.False(f.LoaderVisible);
        Assert.False(AdsManager._isRewardRequestAlreadySend);
        // The request is turned down before it reaches the service, so no load is counted.
        Assert.Equal(0, f.Service.LoadCount);

        // Asking again while the toast is up does not stack a second one.
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        f.Host.Advance(3f);
        Assert.Equal(0, shop.Paid);
    }

    [Fact]
    public void No_fill_shows_ad_not_available_and_clears_the_request()
    {
        using var f = new AdsFixture(new GameConfig { HouseAdNoFill = true });
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        f.Host.Step();
        // After a single step the load is still pending, so the overlay and the static request
        // flag are both up; the failed load must take both down.
        Assert.True(f.LoaderVisible);
        Assert.True(AdsManager._isRewardRequestAlreadySend);

        // The extra 0.2 s puts the clock just past the load time, so its answer has arrived.
        f.Host.Advance(f.Service.LoadSeconds + 0.2f);
        Assert.Equal(["Ad Not Available!"], f.Toasts);
        Assert.False(f.LoaderVisible);
        Assert.False(AdsManager._isRewardRequestAlreadySend);
        Assert.Null(f.Card);
    }

    [Fact]
    public void Network_lost_during_the_load_fails_it_like_no_fill()
    {
        using var f = new AdsFixture();
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        // The network is there when the request is made, so the load starts; it is cut before the
        // load time has passed.
        f.Host.Platform.IsNetworkReachable = false;
        f.Host.Advance(f.Service.LoadSeconds + 0.2f);
        Assert.Equal(["Ad Not Available!"], f.Toasts);
        Assert.False(f.LoaderVisible);
        Assert.Null(f.Ads._rewardAd);
    }

    [Fact]
    public void A_watched_video_pays_its_asker_once_and_the_next_request_loads_afresh()
    {
        using var f = new AdsFixture();
        var shop = f.Open<ShopPopUpController>();
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        var card = f.Until_Card();
        Assert.True(f.LoaderVisible); // the overlay stays under the card until it closes

        f.Watch_To_End();
        Assert.True(card.IsEarned);
        Assert.Equal(1, shop.Paid);
        Assert.False(f.LoaderVisible);
        Assert.False(AdsManager._isRewardRequestAlreadySend);
        // The spent ad is still held but cannot be shown again, so the next request has to load,
        // which brings LoadCount to 2.
        Assert.False(f.Ads._rewardAd!.CanShowAd());

        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        f.Watch_To_End();
        Assert.Equal(2, f.Service.LoadCount);
        Assert.Equal(2, shop.Paid);
    }

    [Fact]
    public void Closing_the_video_early_pays_nothing()
    {
        using var f = new AdsFixture();
        var shop = f.Open<ShopPopUpController>();
        var coins = GeneralDataManager.GameData.Coins;
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        var card = f.Until_Card();
        f.Host.Advance(2f);
        // After 2 s the countdown must have moved but not run out; otherwise the tap below would
        // not be an early close.
        Assert.InRange(card.Remaining, 0.5f, f.Service.PlaySeconds - 1f);

        f.Game.Tap(card.GetComponentsInChildren<Engine.UI.Button>().Single().TargetGraphic!);
        // Waits longer than a full play, so a reward paid late would still be caught.
        f.Host.Advance(f.Service.PlaySeconds + 1f);

        Assert.True(card.IsClosed);
        Assert.False(card.IsEarned);
        Assert.Equal(0, shop.Paid);
        Assert.Equal(coins, GeneralDataManager.GameData.Coins);
        Assert.False(f.LoaderVisible);
        Assert.False(AdsManager._isRewardRequestAlreadySend);
    }

    [Fact]
    public void A_second_earned_report_for_the_same_video_pays_nothing()
    {
        using var f = new AdsFixture();
        var fake = new DoubleReportService();
        // The service must be swapped before the request, because the request is what calls Load
        // on it.
        f.Ads.adService = fake;
        var shop = f.Open<ShopPopUpController>();
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        // The fake answers inside Load, so the ad is there, and its Earned callback is set,
        // without any host step.
        var ad = Assert.Single(fake.Ads);
        ad.Earned!();
        ad.Earned!();
        // A third report, made straight to the manager. With the late one after the close, four
        // reports for one video pay once.
        f.Ads.HandleUserEarnedReward();
        // Payment comes a moment after the report, so time must pass before it can be counted.
        f.Host.Advance(0.5f);
        ad.Close();
        ad.Earned!(); // late report after the close: still the same video
        f.Host.Advance(0.5f);
        Assert.Equal(1, shop.Paid);

        // A stale report of the old video does not pay for the next one.
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        // The first ad's callback is invoked while the second video is the current one, so the
        // count must stay at 1 until the second ad reports.
        ad.Earned!();
        f.Host.Advance(0.5f);
        Assert.Equal(1, shop.Paid);
        fake.Ads[1].Earned!();
        f.Host.Advance(0.5f);
        Assert.Equal(2, shop.Paid);
    }

    [Theory]
    [InlineData(true)]  // closed and gone
    [InlineData(false)] // closed and opened again: a new popup did not ask
    public void A_reward_after_its_popup_closed_pays_nothing(bool gone)
    {
        using var f = new AdsFixture();
        var shop = f.Open<ShopPopUpController>();
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        f.Until_Card();
        Engine.Core.Component.Destroy(shop.GameObject);
        // The popup goes away while the card is still playing, after the request was made and
        // before the reward is earned.
        f.Host.Step();
        // The reopened popup has the same type name, so looking it up by name alone would pay it.
        // The reward belongs to the instance that was open at the request.
        var reopened = gone ? null : f.Open<ShopPopUpController>();

        f.Watch_To_End();
        Assert.Equal(0, shop.Paid);
        Assert.Equal(0, reopened?.Paid ?? 0);
        // The log line shows that the payout was reached and declined, not that the reward was
        // never earned.
        Assert.Contains(f.Game.Lines(Engine.Core.LogLevel.Info), l => l.Contains("nothing paid", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_quick_requests_make_one_load_and_pay_the_second_type()
    {
        using var f = new AdsFixture();
        var shop = f.Open<ShopPopUpController>();
        var over = f.Open<GameOverPopUpController>();
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        f.Host.Step();
        // The first load is still pending, so this request starts no other one; it only replaces
        // the reward type to be paid.
        f.Ads.RequestAndLoadRewardedAd("GameOver");
        f.Watch_To_End();

        Assert.Equal(1, f.Service.LoadCount);
        Assert.Equal(0, shop.Paid);
        Assert.Equal(1, over.Paid);
    }

    [Fact]
    public void A_load_slower_than_the_overlay_is_held_and_shown_at_the_next_request()
    {
        using var f = new AdsFixture(new GameConfig { HouseAdSlowFill = true });
        var shop = f.Open<ShopPopUpController>();
        var over = f.Open<GameOverPopUpController>();
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        f.Host.Advance(AdLoaderPanelController.MaxShowSeconds + 0.2f);
        Assert.False(f.LoaderVisible); // the overlay gave up by itself
        // The overlay's time limit does not end the request: the flag stays up because the load is
        // still running.
        Assert.True(AdsManager._isRewardRequestAlreadySend);

        // Together with the advance above this comes to SlowFillSeconds + 0.7 s, just past the
        // slow answer. The ad is then held without a card or a toast, since the overlay is gone.
        f.Host.Advance(f.Service.SlowFillSeconds - AdLoaderPanelController.MaxShowSeconds + 0.5f);
        Assert.Null(f.Card);
        Assert.Empty(f.Toasts);
        Assert.True(f.Ads._rewardAd!.CanShowAd());

        // Held: shown at once, even offline, and the new request's type is paid.
        f.Host.Platform.IsNetworkReachable = false;
        f.Ads.RequestAndLoadRewardedAd("GameOver");
        Assert.NotNull(f.Card);
        f.Watch_To_End();
        Assert.Equal(1, f.Service.LoadCount);
        Assert.Equal((0, 1), (shop.Paid, over.Paid));
    }

    [Fact]
    public void A_no_fill_after_the_overlay_gave_up_is_silent()
    {
        using var f = new AdsFixture(new GameConfig { HouseAdNoFill = true, HouseAdSlowFill = true });
        f.Ads.RequestAndLoadRewardedAd("FreeCoin");
        // The failure arrives after the overlay has timed out. It still clears the request flag,
        // so later requests are not blocked, but it shows no toast.
        f.Host.Advance(f.Service.SlowFillSeconds + 0.5f);
        Assert.Empty(f.Toasts);
        Assert.False(AdsManager._isRewardRequestAlreadySend);
    }

    [Theory]
    [InlineData("freecoin")] // types are case-sensitive
    [InlineData("Nothing")]
    [InlineData("Skin")]     // a row whose popup is not open
    public void Types_without_a_live_row_pay_nothing(string type)
    {
        using var f = new AdsFixture();
        // The shop is open so that a payment sent to the wrong row would show up in its counter.
        var shop = f.Open<ShopPopUpController>();
        var coins = GeneralDataManager.GameData.Coins;
        f.Ads.RequestAndLoadRewardedAd(type);
        // An unmatched type does not stop the video: it loads and plays to the end, and only the
        // payout finds nothing to pay.
        f.Watch_To_End();
        Assert.Equal(0, shop.Paid);
        Assert.Equal(coins, GeneralDataManager.GameData.Coins);
    }

    [Fact]
    public void Show_with_nothing_held_lifts_the_overlay_and_logs()
    {
        using var f = new AdsFixture();
        // The overlay is raised by hand, as no request was made; ShowRewardedAd must lower it even
        // though it has no ad to show.
        f.Game.Manager.Set_Ad_Loader_panel(true);
        f.Ads.ShowRewardedAd();
        Assert.False(f.LoaderVisible);
        Assert.Empty(f.Toasts);
        Assert.Contains("Rewarded ad is not ready yet.", f.Game.Lines(Engine.Core.LogLevel.Info));
    }
}
