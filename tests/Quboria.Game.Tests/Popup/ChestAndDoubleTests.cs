/*
 * Checks that chest, daily, bonus and challenge rewards pay the right sum, and that a second video
 * report pays nothing more. Each doubling test first waits until the coins have arrived, then
 * calls Give_Reward again while the popup is still there, and finally lets time pass and compares
 * the balance. The hub tests also read the stored record, so a payment that never reached the disk
 * would fail.
 */
using Quboria.Engine.Core;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Popup.BonusReward;
using Quboria.Game.Popup.DailyReward;
using Quboria.Game.Popup.HomeChest;
using Quboria.Game.Popup.LevelComplete;
using Quboria.Game.Tests.Meta;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup;

public sealed class ChestAndDoubleTests
{
    // 50 per chest while the chest grows by 500, then 200 for every chest once it stays at 2000.
    [Theory]
    [InlineData(3, 2000, 200, 0, 4)]
    [InlineData(4, 2000, 200, 0, 5)]
    [InlineData(6, 4100, 400, 100, 8)]
    public void The_home_chest_pays_200_from_the_fourth_chest_on(int opened, int chest, int pays, int left, int openedAfter)
    {
        // The record carries the launch day's date, which keeps the daily reward from opening over
        // the chest. In the last case 4100 holds two chests of 2000: they pay 2 × 200, leave 100
        // and raise the opened count from 6 to 8.
        using var h = new HubPlay("{\"Coins\":0,\"ChestValue\":" + chest + ",\"LastChestValue\":" + chest + ",\"HomeScreenChestOpenCount\":" + opened + ",\"DailyRewardOpenDate\":\"23/12/2026\"}");
        h.Settle();
        h.Tap("ChestButton");
        var popup = h.Until_Popup<HomeScreenChestController>(Popups.HomeScreenChest);
        Assert.Equal((pays, left, openedAfter), (h.Data.Coins, h.Data.ChestValue, h.Data.HomeScreenChestOpenCount));
        Assert.Equal("+ " + pays, popup.amount!.Value);
        Assert.Equal(pays, h.Stored.Coins);
    }

    // A second video reported while the doubled coins still fly pays nothing more.
    [Theory]
    [InlineData("chest")]
    [InlineData("daily")]
    public void A_second_video_during_the_doubled_flight_pays_nothing(string kind)
    {
        // For "daily" the stored date is a day old, so that popup opens by itself; for "chest" it
        // is today's, and the test taps the chest instead.
        using var h = new HubPlay("{\"Coins\":0,\"ChestValue\":500,\"LastChestValue\":500,\"DailyRewardOpenDate\":\"" + (kind == "daily" ? "22" : "23") + "/12/2026\"}");
        int doubled;
        Component popup;
        if (kind == "daily")
        {
            var daily = h.Until_Popup<DailyRewardPopUpController>(Popups.DailyReward);
            popup = daily;
            // The reward is drawn at random, so the expected sum is worked out from the popup's
            // own amount.
            doubled = 2 * daily.rewardAmount;
        }
        else
        {
            h.Settle();
            h.Tap("ChestButton");
            popup = h.Until_Popup<HomeScreenChestController>(Popups.HomeScreenChest);
            h.Tap("ClaimButton");
            Assert.True(h.Host.RunUntil(() => h.Shows("DoubleButton"), 4f), "no double offered");
            // The first chest pays 50, and doubling makes it 100.
            doubled = 100;
        }

        h.Tap("DoubleButton");
        h.Watch_Until_Paid(() => h.Data.Coins == doubled);
        // The late report below only means something while this popup is alive to receive it.
        Assert.True(popup.IsAlive(), "the popup closed before its coins flew");
        AdsManager.Inst!.Give_Reward();
        h.Host.Advance(2f);
        Assert.Equal(doubled, h.Data.Coins);
        Assert.Equal(doubled, h.Stored.Coins);
    }

    [Fact]
    public void The_bonus_double_pays_once_shows_its_toast_and_returns_to_the_level_result()
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true,\"Coins\":10}");
        var result = p.Win<LevelCompletePopUpController>();
        Assert.True(p.Host.RunUntil(() => result.IsLevelAdvanced, 4f));
        // The flag is set and the popup opened by hand, so the test does not depend on whether
        // this level would earn a bonus.
        result.isBonusPopUpWillOpen = true;
        result.Open_Bonus_Reward_PopUp();
        p.Host.Step(2);
        var bonus = GameManager.activePopUpObj!.GetComponent<BounsRewardPopUpController>()!;
        // The single bonus is already in this balance, so the double adds rewardAmount once more
        // and not twice.
        var paid = GeneralDataManager.GameData.Coins;

        p.Tap_Button("DoubleButton");
        Assert.True(p.Host.RunUntil(() => GeneralDataManager.GameData.Coins == paid + bonus.rewardAmount, 12f), "the double never paid");
        Assert.Contains(BounsRewardPopUpController.DoubledToast, p.Host.World.FindAll<ToastController>().Select(t => t.messageText?.Value));
        Assert.True(bonus.IsAlive());
        // Reports a second reward before the bonus closes; the balance check after the extra
        // second shows that it added nothing.
        AdsManager.Inst!.Give_Reward();
        Assert.True(p.Host.RunUntil(() => bonus.IsDestroyed, 1.5f), "the bonus stayed open");
        Assert.Equal(Popups.LevelComplete, GameManager.activePopup);
        p.Host.Advance(1f);
        Assert.Equal(paid + bonus.rewardAmount, GeneralDataManager.GameData.Coins);
        Assert.Equal((paid + bonus.rewardAmount).ToString(System.Globalization.CultureInfo.InvariantCulture), result.coinText!.Value);
    }

    [Fact]
    public void The_daily_challenge_free_coins_video_pays_sixty_once()
    {
        using var p = new BoardPlay("{\"LevelNo\":20,\"NormalLevel\":10,\"ChallengeLevel\":10,\"IsTutorialShow\":true,\"DailyChallengeLevelNo\":5,\"Coins\":7}");
        // A tap made while the click blocker is up would be swallowed, so the test waits for it to
        // go.
        p.Host.RunUntil(() => GeneralRefrencesManager.Inst!.noClickPanal is { ActiveSelf: false }, 3f);
        p.Tap_Control(HomeScreenController.Inst!.dailyChallengeButton!);
        // Tiles on the board are not enough: the world blocker must be down as well before
        // Clear_Board can tap them.
        Assert.True(p.Host.RunUntil(() => p.BoardParent.ChildCount > 0 && p.Grm.worldNoClickPanal is { ActiveSelf: false }, 10f), "the challenge never opened");
        Assert.True(p.Clear_Board(), "the board was not cleared");
        Assert.True(p.Host.RunUntil(() => GameManager.activePopup == Popups.DailyChallengeComplete, 8f), "no challenge result");
        var popup = GameManager.activePopUpObj!.GetComponent<DailyChallengeComplete>()!;
        // The baseline is read only after the score is banked, so that payment cannot be mistaken
        // for the video's coins.
        Assert.True(p.Host.RunUntil(() => popup.IsScoreBanked, 3f));
        var coins = GeneralDataManager.GameData.Coins;

        p.Tap_Button("FreeCoinButton");
        Assert.True(p.Host.RunUntil(() => GeneralDataManager.GameData.Coins == coins + DailyChallengeComplete.FreeCoins, 12f), "the free coins never came");
        AdsManager.Inst!.Give_Reward();
        Assert.True(p.Host.RunUntil(() => popup.freeCoinBtn is { ActiveSelf: false }, 3f), "the button stayed");
        p.Host.Advance(1f);
        Assert.Equal(coins + DailyChallengeComplete.FreeCoins, GeneralDataManager.GameData.Coins);
        Assert.False(p.Grm.noClickPanal!.ActiveSelf);
    }
}
