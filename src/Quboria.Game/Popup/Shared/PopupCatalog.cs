using Quboria.Game.App;
using Quboria.Game.Popup.BonusReward;
using Quboria.Game.Popup.DailyReward;
using Quboria.Game.Popup.Exit;
using Quboria.Game.Popup.GameOver;
using Quboria.Game.Popup.HomeChest;
using Quboria.Game.Popup.LevelComplete;
using Quboria.Game.Popup.Pause;
using Quboria.Game.Popup.RateUs;
using Quboria.Game.Popup.SelectTheme;
using Quboria.Game.Popup.Settings;
using Quboria.Game.Popup.Shop;
using Quboria.Game.Promo;

namespace Quboria.Game.Popup.Shared;

/// <summary>
/// Every popup of the game, one line each: a builder registers its template for its popup value.
/// Adding a popup is its builder file plus one line here.
/// </summary>
public static class PopupCatalog
{
    public static void Register_All(GameManager gm, PopupKit kit)
    {
        LevelCompletePopup.Register(gm, kit);
        GameOverPopup.Register(gm, kit);
        PausePopup.Register(gm, kit);
        SettingPopup.Register(gm, kit);
        ExitPopup.Register(gm, kit);
        RateUsPopup.Register(gm, kit);
        DailyChallengeCompletePopup.Register(gm, kit);
        DailyRewardPopup.Register(gm, kit);
        BonusRewardPopup.Register(gm, kit);
        HomeScreenChestPopup.Register(gm, kit);
        ThemePopup.Register(gm, kit);
        ShopPopup.Register(gm, kit);
        gm.moreGamesScreen = MoreGamesScreenTemplate.Create(kit.Font);
        gm.moreGamesAdView = MoreGamesAdViewTemplate.Create(kit.Font);
    }
}
