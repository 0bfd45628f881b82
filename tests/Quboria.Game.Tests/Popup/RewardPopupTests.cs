/*
 * Drives the popups that pay coins with simulated taps and frames, and checks that a reward
 * reaches both the live balance (`Data`) and the save (`Stored`) exactly once. The first tests
 * follow the home chest and the bonus popup from opening to closing. The later ones share
 * `Start_Flight`, which brings one kind of reward to the point where its coins are credited and
 * returns the balance to expect. From there they let some frames of the coin animation pass and
 * then go back or quit the game, so no outcome may depend on the animation finishing.
 */
using Quboria.Game.App;
using Quboria.Game.Popup.BonusReward;
using Quboria.Game.Popup.DailyReward;
using Quboria.Game.Popup.HomeChest;
using Quboria.Game.Popup.LevelComplete;
using Quboria.Game.Popup.Shop;
using Quboria.Game.Tests.Meta;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup;

public sealed class RewardPopupTests
{
    [Fact]
    public void A_full_chest_on_the_home_screen_opens_on_a_tap_and_pays_every_chest_it_holds_once()
    {
        // 1600 covers the first two chests, 500 and 1000, and leaves 100 over, so one tap has to
        // open both. Starting from zero coins lets the balance be read directly as the sum paid.
        using var h = new HubPlay("{\"Coins\":0,\"ChestValue\":1600,\"LastChestValue\":1600,\"DailyRewardOpenDate\":\"23/12/2026\"}");
        h.Settle();
        Assert.Equal("1600/1600", h.Home.chestText!.Value);
        Assert.True(h.Home.chestAnim!.IsPlaying);
        h.Tap("ChestButton");
        var chest = h.Until_Popup<HomeScreenChestController>(Popups.HomeScreenChest);

        // 50 for the chest of 500 and 100 for the chest of 1000, paid and stored the moment it opens.
        Assert.Equal((150, 100, 2, 0), (h.Data.Coins, h.Data.ChestValue, h.Data.HomeScreenChestOpenCount, h.Data.LastChestValue));
        Assert.Equal(150, h.Stored.Coins);
        // The button names the total after doubling, not the extra: 150 is already paid, so the
        // video adds another 150 to reach 300.
        Assert.Equal(("+ 150", "Get 300"), (chest.amount!.Value, chest.doubleRewardText!.Value));
        // Leaving by button is only offered after Claim, once the chance to double is on screen as
        // well.
        Assert.False(h.Shows("CloseButton"));

        h.Tap("ClaimButton");
        Assert.True(h.Host.RunUntil(() => h.Shows("CloseButton") && h.Shows("DoubleButton"), 4f), "the chest never offered its double");
        // Still 150, because Claim only starts the show; the coins were credited when the chest
        // opened.
        Assert.Equal(150, h.Data.Coins);

        h.Tap("DoubleButton");
        h.Watch_Video();
        Assert.Equal(300, h.Data.Coins);
        Assert.True(h.Host.RunUntil(() => chest.IsDestroyed, 2f), "the chest stayed open");
        Assert.Equal(Popups.Null, GameManager.activePopup);

        // Back home the bar has left the full state for what is left in the chest.
        Assert.True(h.Host.RunUntil(() => h.Home.chestText.Value == "100/1500", 1.5f), "the bar did not drop to what is left");
        Assert.False(h.Home.chestAnim.IsPlaying);
    }

    [Fact]
    public void A_chest_that_is_not_full_opens_nothing_when_tapped()
    {
        // 300 is short of the 500 the first chest asks for, so the tap must neither open the popup
        // nor use up any of the value.
        using var h = new HubPlay("{\"ChestValue\":300,\"LastChestValue\":300,\"DailyRewardOpenDate\":\"23/12/2026\"}");
        h.Settle();
        h.Tap("ChestButton");
        h.Host.Step(3);
        Assert.Equal((Popups.Null, 300), (GameManager.activePopup, h.Data.ChestValue));
    }

    [Fact]
    public void The_bonus_opens_over_the_level_result_pays_the_chest_rule_and_returns_to_it()
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true,\"Coins\":10}");
        var result = p.Win<LevelCompletePopUpController>();
        Assert.True(p.Host.RunUntil(() => result.IsLevelAdvanced, 4f));
        // The balance is taken only after the level has advanced, so the bonus is the only thing
        // the later comparisons with it measure.
        var coins = GeneralDataManager.GameData.Coins;

        // The hook the result's timeline may call; the flag keeps the result open under the bonus.
        result.isBonusPopUpWillOpen = true;
        result.Open_Bonus_Reward_PopUp();
        p.Host.Step(2);
        Assert.Equal(Popups.BoundsReward, GameManager.activePopup);
        var bonus = GameManager.activePopUpObj!.GetComponent<BounsRewardPopUpController>()!;
        Assert.False(result.IsDestroyed);
        // The first bonus pays 40 at once; 80 is the total offered for doubling, as with the
        // chest.
        Assert.Equal((40, "+40", "Get 80", 1), (bonus.rewardAmount, bonus.coinText!.Value, bonus.doubleRewardBtnText!.Value, GeneralDataManager.GameData.BonusPopUpOpenCount));
        Assert.Equal(coins + 40, GeneralDataManager.GameData.Coins);

        p.Tap_Button("CloseButton");
        Assert.Equal(Popups.LevelComplete, GameManager.activePopup);
        // The same object must come back, which shows that the result waited under the bonus and
        // was not built again. Its coin text has to include the 40 paid meanwhile.
        Assert.Same(result.GameObject, GameManager.activePopUpObj);
        Assert.Equal((coins + 40).ToString(System.Globalization.CultureInfo.InvariantCulture), result.coinText!.Value);
        p.Tap_Button("NextButton");
        Assert.True(p.Host.RunUntil(() => GameManager.activePopup == Popups.Null && p.BoardParent.ChildCount > 0, 3f));
    }

    public static TheoryData<string, int> Flights()
    {
        // Five kinds at frames 0, 3, 6 up to 33 make 5 x 12 = 60 cases, from leaving at once to
        // leaving well into the flight.
        var data = new TheoryData<string, int>();
        foreach (var kind in new[] { "daily-double", "chest-unclaimed", "chest-claim", "chest-double", "shop-video" })
        {
            for (var frame = 0; frame <= 33; frame += 3)
            {
                data.Add(kind, frame);
            }
        }

        return data;
    }

    // A reward is credited and stored once, whichever frame of its coin flight the player leaves on.
    [Theory]
    [MemberData(nameof(Flights))]
    public void A_reward_is_paid_once_when_its_popup_is_left_at_any_step_of_the_flight(string kind, int frame)
    {
        // Only the daily case stores the 22nd, because it needs the daily popup to open by itself;
        // the others store the 23rd, like the chest tests above.
        using var h = new HubPlay("{\"Coins\":0,\"ChestValue\":500,\"LastChestValue\":500,\"DailyRewardOpenDate\":\"" +
            (kind == "daily-double" ? "22" : "23") + "/12/2026\"}");
        // The coins are already credited when this returns, so `frame` counts from the payment and
        // not from the tap, except for the claimed chest, which was paid earlier.
        var expected = Start_Flight(h, kind);
        h.Host.Step(frame);
        h.Host.Back();
        h.Host.Step(3);
        Assert.Equal(expected, h.Data.Coins);
        // The save is compared as well as the live balance, since a reward that is only in memory
        // would be lost on leaving.
        Assert.Equal(expected, h.Stored.Coins);

        // Whatever is still on screen closes without paying again.
        for (var i = 0; i < 3 && GameManager.activePopup != Popups.Null && GameManager.activePopup != Popups.Exit; i++)
        {
            h.Host.Back();
            h.Host.Step(3);
        }

        // Two more seconds let leftover coin animations and delayed callbacks run; a second credit
        // from one of them would show up here.
        h.Host.Advance(2f);
        Assert.Equal(expected, h.Data.Coins);
    }

    [Theory]
    [InlineData("daily-double", 0)]
    [InlineData("daily-double", 9)]
    [InlineData("shop-video", 4)]
    [InlineData("chest-claim", 12)]
    [InlineData("chest-unclaimed", 0)]
    public void A_reward_survives_the_game_quitting_in_the_middle_of_its_flight(string kind, int frame)
    {
        var dir = Directory.CreateTempSubdirectory("quboria-quit-").FullName;
        try
        {
            int expected;
            // The inner block disposes the first game before the second opens the same directory,
            // so the two never use the save at the same time.
            using (var h = new HubPlay("{\"Coins\":0,\"ChestValue\":500,\"LastChestValue\":500,\"DailyRewardOpenDate\":\"22/12/2026\"}", dataDir: dir))
            {
                expected = Start_Flight(h, kind);
                h.Host.Step(frame);
                h.Host.Quit();
            }

            // This game shares nothing with the first but the data directory, so the balance it
            // reports must have been written before or during the quit.
            using var again = new HubPlay("", HubPlay.Day, dir);
            Assert.Equal(expected, again.Data.Coins);
        }
        finally
        {
            // `again` is declared inside the try block and is therefore disposed before this runs,
            // so the directory is no longer in use by a game when it is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    // Opens the reward, asks for its flight and runs until the coins are credited; returns the balance then.
    private static int Start_Flight(HubPlay h, string kind)
    {
        // The balances returned here hold only for a save with no coins and a chest value of 500,
        // as both callers provide: that chest pays 50, or 100 when doubled. Another starting
        // balance would also keep the waits below from ever matching.
        switch (kind)
        {
            case "daily-double":
                var daily = h.Until_Popup<DailyRewardPopUpController>(Popups.DailyReward);
                h.Tap("DoubleButton");
                h.Watch_Until_Paid(() => h.Data.Coins == 2 * daily.rewardAmount);
                return 2 * daily.rewardAmount;
            case "chest-unclaimed":
            case "chest-claim":
            case "chest-double":
                h.Settle();
                h.Tap("ChestButton");
                h.Until_Popup<HomeScreenChestController>(Popups.HomeScreenChest);
                if (kind == "chest-unclaimed")
                {
                    return 50; // the opened chest is paid even if the player backs out before Claim
                }

                h.Tap("ClaimButton");
                if (kind == "chest-claim")
                {
                    h.Host.Advance(1.5f); // the claimed coins start flying after a moment
                    return 50;
                }

                Assert.True(h.Host.RunUntil(() => h.Shows("DoubleButton"), 4f));
                h.Tap("DoubleButton");
                h.Watch_Until_Paid(() => h.Data.Coins == 100);
                return 100;
            // Covers "shop-video", and also any kind not listed above, so a new kind needs its own
            // case or it will silently test the shop.
            default:
                h.Settle();
                h.Tap("ShopButton");
                h.Until_Popup<ShopPopUpController>(Popups.Shop);
                h.Tap("WatchAdButton");
                h.Watch_Until_Paid(() => h.Data.Coins == ShopPopUpController.VideoCoins);
                return ShopPopUpController.VideoCoins;
        }
    }
}
