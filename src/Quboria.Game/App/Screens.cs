namespace Quboria.Game.App;

/// <summary>The three full screens.</summary>
public enum Screens
{
    LunchScreen = 0,
    HomeScreen = 1,
    GameScreen = 2,
}

/// <summary>The popups, one template each; <see cref="Null"/> means none.</summary>
public enum Popups
{
    Null = 0,
    GameOver = 1,
    LevelComplete = 2,
    DailyChallengeComplete = 3,
    LevelCompleteOpenChest = 4,
    Setting = 5,
    Pause = 6,
    Exit = 7,
    Shop = 8,
    BoundsReward = 9,
    HomeScreenChest = 10,
    DailyReward = 11,
    RateUs = 12,
    MoreGamesAdView = 13,
    MoregameScreen = 14,
    SelectTheme = 15,
}
