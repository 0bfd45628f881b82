using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Game.Ads;

namespace Quboria.Game.Scene;

/// <summary>The rewarded-video wiring: the house-ad service, its card layer and the ads manager.</summary>
public static class AdsSetup
{
    public static AdsManager Build(GameObject managers, Transform canvas, ResourceLibrary resources, FontAsset? font, GameConfig config)
    {
        // The card lies above every popup, toast and the loading overlay.
        var layer = UiFactory.Stretch(canvas, "HouseAdLayer");
        var service = managers.AddComponent<HouseAdService>();
        service.LoadSeconds = config.HouseAdLoadSeconds;
        service.NoFill = config.HouseAdNoFill;
        service.SlowFill = config.HouseAdSlowFill;
        service.SlowFillSeconds = config.HouseAdSlowFillSeconds;
        service.PlaySeconds = config.HouseAdPlaySeconds;
        service.card = HouseAdCardTemplate.Create(resources, font);
        service.cardParent = layer;

        var ads = managers.AddComponent<AdsManager>();
        ads._androidRewardVideoID = config.RewardedAdUnitId;
        ads.adService = service;
        return ads;
    }
}
