namespace Quboria.Game.Scene;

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
