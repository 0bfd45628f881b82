/*
 * Checks what a won level pays and how its result popup behaves, from the star and chest formulas
 * up to whole games played through a BoardPlay. The played tests seed a JSON record, call Win to
 * clear the board and fetch the popup, then run frames until IsLevelAdvanced, because Next and the
 * back key do nothing before that. Outcomes are read from the static GeneralDataManager.GameData
 * and GameManager, so the BoardPlay has to be created first and stay in scope while they are read.
 * The settlement test skips the popup and calls LevelResult.Settle directly on the loaded record.
 */
using Quboria.Engine.Core;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Popup.LevelComplete;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup.LevelComplete;

public sealed class LevelCompleteTests
{
    /// <summary>
    /// The rows sit on and beside the thresholds, which follow the share of time left: exactly a
    /// quarter (30 of 120) gives two stars and 31 gives three, while an eighth (15 of 120) gives
    /// none and 16 of 100 gives one.
    /// </summary>
    [Theory]
    [InlineData(120, 31, 3)]
    [InlineData(120, 30, 2)]
    [InlineData(120, 20, 1)]
    [InlineData(120, 15, 0)]
    [InlineData(100, 16, 1)]
    [InlineData(100, 12, 0)]
    public void Stars_follow_the_time_left(int limit, int left, int stars) =>
        Assert.Equal(stars, LevelCompletePopUpController.Stars_For(left, limit));

    [Fact]
    public void A_won_level_banks_its_diamonds_advances_once_and_Next_plays_the_next_level()
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"ChallengeLevel\":2,\"IsTutorialShow\":true}");
        var popup = p.Win<LevelCompletePopUpController>();
        Assert.Equal(Popups.LevelComplete, GameManager.activePopup);
        var earned = HeaderController.Inst!.DiamondCountPerLevel;
        // Without this, a level that paid nothing would satisfy the sums below.
        Assert.True(earned > 0);

        // The win is in the record and stored before the popup shows it.
        Assert.Equal((4, 3, earned, earned), (GeneralDataManager.GameData.LevelNo, GeneralDataManager.GameData.NormalLevel, GeneralDataManager.GameData.Diamonds, GeneralDataManager.GameData.ChestValue));
        // Reads the stored text as well as the record in memory, so a win that was applied but not
        // yet saved fails here.
        Assert.Contains("\"LevelNo\":4", p.Host.Preferences.GetString("game_Data", ""), StringComparison.Ordinal);

        // Next waits for the chest fill: pressed early, nothing happens.
        p.Tap_Button("NextButton");
        Assert.True(popup.IsAlive());
        Assert.True(p.Host.RunUntil(() => popup.IsLevelAdvanced, 4f));
        // Zero stars would let the wait below succeed at once without any star having filled.
        Assert.True(popup.StarCount > 0);
        Assert.True(p.Host.RunUntil(() => popup.star.Count(s => s.GetComponent<StarView>()!.IsFilled) == popup.StarCount, 2f));

        // Showing it paid nothing more.
        Assert.Equal((4, 3, earned, earned), (GeneralDataManager.GameData.LevelNo, GeneralDataManager.GameData.NormalLevel, GeneralDataManager.GameData.Diamonds, GeneralDataManager.GameData.ChestValue));

        p.Tap_Button("NextButton");
        Assert.True(p.Host.RunUntil(() => p.BoardParent.ChildCount > 0 && GameManager.activePopup == Popups.Null, 3f), "the next level never came");
        // Still 4: pressing Next starts the level the win already moved to and does not advance
        // the record again.
        Assert.Equal(4, GeneralDataManager.GameData.LevelNo);
        Assert.True(popup.IsDestroyed);
        Assert.True(p.Grm.worldNoClickPanal!.ActiveSelf, "the new board is tappable while it drops in");
    }

    [Theory]
    [InlineData(499)]
    [InlineData(1100)]
    public void A_full_chest_opens_pays_and_keeps_the_excess(int chestBefore)
    {
        // The first chest needs 500, so 499 is filled by any earnings at all, and 1100 is more
        // than full before the win adds to it.
        using var p = new BoardPlay($"{{\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true,\"ChestValue\":{chestBefore},\"Coins\":10}}");
        var popup = p.Win<LevelCompletePopUpController>();
        var earned = HeaderController.Inst!.DiamondCountPerLevel;
        Assert.Equal(Popups.LevelCompleteOpenChest, GameManager.activePopup);
        Assert.True(p.Host.RunUntil(() => popup.IsLevelAdvanced, 4f));
        var data = GeneralDataManager.GameData;

        // One chest only, whatever the excess; the next one needs 1000.
        Assert.Equal(chestBefore + earned - 500, data.ChestValue);
        // The 10 coins of the seeded record plus 40, the reward when no chest has been opened
        // before.
        Assert.Equal((1, 1, 10 + 40), (data.HomeScreenChestOpenCount, data.BonusPopUpOpenCount, data.Coins));
        // The text shows the gain first and returns to the balance, 10 + 40 = 50, once the coins
        // have flown.
        Assert.Equal("+40", popup.coinText!.Value);
        Assert.Equal(1000, GeneralRefrencesManager.Get_Home_Screen_Chest_max_value());

        // The chest's coins fly (already paid) and the counter shows the balance again.
        Assert.True(p.Host.RunUntil(() => popup.coinText.Value == "50", 4f));
        Assert.Equal(50, data.Coins);
    }

    /// <summary>
    /// In the first row 480 + 20 reaches 500 exactly, so the chest opens and 0 is left; in the
    /// second, 1100 - 500 leaves 600 although that would fill another chest of the first size.
    /// </summary>
    [Theory]
    [InlineData(7, 480, 20, 0, 1, 8, 3)] // filled exactly: opens and leaves nothing
    [InlineData(7, 1100, 0, 600, 1, 8, 3)] // one chest however full; the rest waits
    [InlineData(8, 0, 0, 0, 0, 9, 3)] // no diamonds: nothing fills, the level still advances
    [InlineData(8, 499, 0, 499, 0, 9, 3)]
    public void Settling_a_win_fills_and_opens_the_chest_and_advances_the_level(int levelNo, int chest, int diamonds, int chestAfter, int opened, int levelAfter, int counterAfter)
    {
        using var p = new BoardPlay($"{{\"LevelNo\":{levelNo},\"NormalLevel\":2,\"ChallengeLevel\":2,\"ChestValue\":{chest},\"Coins\":0,\"IsTutorialShow\":true}}");
        var data = GeneralDataManager.GameData;
        var result = LevelResult.Settle(data, daily: false, diamonds, 60, 120);

        Assert.Equal((chestAfter, opened, opened, levelAfter), (data.ChestValue, data.HomeScreenChestOpenCount, data.BonusPopUpOpenCount, data.LevelNo));
        // Odd levels count in NormalLevel and even ones in ChallengeLevel. Both start at 2, so the
        // one belonging to the level played must read 3.
        Assert.Equal(counterAfter, levelNo % 2 == 1 ? data.NormalLevel : data.ChallengeLevel);
        // Coins start at 0, so any balance comes from the chest: 40 if it opened, otherwise
        // nothing.
        Assert.Equal((diamonds, opened * 40), (data.Diamonds, data.Coins));
        Assert.Equal(opened == 1 ? Popups.LevelCompleteOpenChest : Popups.LevelComplete, result.Popup);
        Assert.Contains($"\"LevelNo\":{levelAfter}", p.Host.Preferences.GetString("game_Data", ""), StringComparison.Ordinal);
    }

    /// <summary>
    /// The reward is 40 plus 10 for every chest opened before, so a count of 7 gives 40 + 70 = 110.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(7, 110)]
    public void Chest_rewards_grow_by_ten_up_to_the_eighth(int count, int coins) =>
        Assert.Equal(coins, LevelCompletePopUpController.Chest_Reward(count));

    [Fact]
    public void From_the_eighth_chest_the_reward_is_a_multiple_of_five_from_100_to_150()
    {
        // The reward is random from here on. There are eleven possible values, so with even odds
        // 400 draws practically cannot miss 100 or 150, which the last two asserts rely on.
        var seen = Enumerable.Range(0, 400).Select(_ => LevelCompletePopUpController.Chest_Reward(8)).ToHashSet();
        Assert.All(seen, c => Assert.True(c is >= 100 and <= 150 && c % 5 == 0));
        Assert.Contains(100, seen);
        Assert.Contains(150, seen);
    }

    [Fact]
    public void The_free_coin_video_pays_sixty_once_and_the_button_goes()
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true,\"Coins\":5}");
        var popup = p.Win<LevelCompletePopUpController>();
        Assert.True(p.Host.RunUntil(() => popup.IsLevelAdvanced, 4f));
        p.Tap_Button("FreeCoinButton");
        Assert.True(p.Host.RunUntil(() => p.Host.World.FindFirst<HouseAdCard>() is not null, 5f), "no video");
        // The timeout has to cover the whole video as well as the payout; the hidden button is the
        // sign that the reward has arrived.
        Assert.True(p.Host.RunUntil(() => popup.freeCoinBtn is { ActiveSelf: false }, 12f), "the reward never came");
        // 5 + 60: the exact sum also shows that the win itself added no coins and that the video
        // paid once.
        Assert.Equal(65, GeneralDataManager.GameData.Coins);
        Assert.Equal("65", popup.coinText!.Value);
        Assert.False(p.Grm.noClickPanal!.ActiveSelf);
    }

    [Fact]
    public void Home_leaves_the_level_and_the_back_key_acts_as_home()
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true}");
        var popup = p.Win<LevelCompletePopUpController>();
        // Pressed before the level has advanced, the back key must leave both the popup and the
        // game screen in place.
        p.Host.Back();
        Assert.True(popup.IsAlive(), $"{GameManager.activePopup} {popup.IsLevelAdvanced} {GameManager.ActiveScreen}");
        Assert.Equal(Screens.GameScreen, GameManager.ActiveScreen); // not before the level has advanced
        Assert.True(p.Host.RunUntil(() => popup.IsLevelAdvanced, 4f));
        p.Host.Back();
        p.Host.Step();
        Assert.Equal((Screens.HomeScreen, Popups.Null), (GameManager.ActiveScreen, GameManager.activePopup));
        Assert.Equal(0, p.BoardParent.ChildCount);
        // Home names the level to play next, taken from the record the win had already advanced.
        Assert.Equal("LEVEL 4", HomeScreenController.Inst!.levelNo!.Value);
    }
}
