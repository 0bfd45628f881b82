/*
 * Checks when the daily reward opens, what it draws and that each payment happens once. The first
 * test launches the game four times on one shared folder with a moving clock, so each launch sees
 * what the one before it saved. The others run a single hub, or call the draw directly with a
 * seeded generator.
 */
using Quboria.Game.App;
using Quboria.Game.Popup.DailyReward;
using Quboria.Game.Tests.Meta;

namespace Quboria.Game.Tests.Popup.DailyReward;

public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quboria-hub-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private HubPlay Launch(DateTime now, string record = "") => new(record, now, dir);

    [Fact]
    public void The_daily_reward_skips_the_first_launch_opens_once_on_a_new_date_and_pays_at_once()
    {
        // Each launch is disposed before the next one opens the same folder.
        using (var first = Launch(HubPlay.Day, "{\"Coins\":100}"))
        {
            first.Host.Advance(2f);
            Assert.Equal(Popups.Null, GameManager.activePopup);
            // The first launch shows no popup but still stores the date, which is why the launch
            // five hours later stays quiet too.
            Assert.Equal("23/12/2026", first.Stored.DailyRewardOpenDate);
        }

        using (var sameDay = Launch(HubPlay.Day.AddHours(5)))
        {
            sameDay.Host.Advance(2f);
            Assert.Equal(Popups.Null, GameManager.activePopup);
        }

        using (var nextDay = Launch(HubPlay.Day.AddDays(1)))
        {
            var popup = nextDay.Until_Popup<DailyRewardPopUpController>(Popups.DailyReward);
            var reward = popup.rewardAmount;
            Assert.InRange(reward, 40, 100);
            Assert.Equal(0, reward % 5);
            Assert.Equal(("+ " + reward, "Get " + (2 * reward)), (popup.Amount!.Value, popup.doubleRewardText!.Value));

            // Paid and dated in the frame it opened, and on disk at once.
            nextDay.Host.Step();
            // The base of 100 coins comes from the first launch's record, read back from the
            // folder.
            Assert.Equal((100 + reward, "24/12/2026"), (nextDay.Stored.Coins, nextDay.Stored.DailyRewardOpenDate));

            // The coins fly to the home counter, which then shows them.
            Assert.True(nextDay.Host.RunUntil(() => nextDay.Home.coinText!.Value == (100 + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), 3f));
            nextDay.Tap("CloseButton");
            Assert.Equal(Popups.Null, GameManager.activePopup);
            Assert.Equal(100 + reward, nextDay.Data.Coins);
        }

        // Three hours on, the date is still the one stored with the payment, so nothing opens.
        using var again = Launch(HubPlay.Day.AddDays(1).AddHours(3));
        again.Host.Advance(2f);
        Assert.Equal(Popups.Null, GameManager.activePopup);
    }

    [Fact]
    public void The_daily_reward_waits_for_a_toast_and_a_popup_to_go()
    {
        using var h = new HubPlay("{\"DailyRewardOpenDate\":\"22/12/2026\"}");
        // The stored date is a day old, so the reward is due from the start and only the toast and
        // the settings popup hold it back.
        h.Manager.Make_Toast("Hello");
        h.Manager.Show_Popup(Popups.Setting);
        h.Host.Advance(1f);
        Assert.Equal(Popups.Setting, GameManager.activePopup);
        h.Tap("CloseButton");
        Assert.True(h.Host.RunUntil(() => GameManager.activePopup == Popups.DailyReward, 6f), "the daily reward never came");
        Assert.Empty(h.Toasts);
    }

    [Fact]
    public void The_daily_reward_is_always_a_multiple_of_five_from_40_to_100_weighted_to_the_low_end()
    {
        var random = new Random(7);
        var draws = Enumerable.Range(0, 9000).Select(_ => DailyRewardPopUpController.Draw_Reward(random)).ToList();
        // 8 to 20 times five gives the 13 values from 40 to 100, and each must turn up at least
        // once.
        Assert.Equal(Enumerable.Range(8, 13).Select(b => 5 * b), draws.Distinct().Order());
        // 4/9 of 9000 draws is 4000 and 2/9 is 2000; both ranges allow 300 either way. The fixed
        // seed makes the result repeatable.
        Assert.InRange(draws.Count(d => d <= 60), 3700, 4300);  // 4 in 9
        Assert.InRange(draws.Count(d => d >= 85), 1700, 2300);  // 2 in 9
    }

    [Fact]
    public void The_doubled_daily_reward_pays_once_and_closes()
    {
        using var h = new HubPlay("{\"Coins\":0,\"DailyRewardOpenDate\":\"22/12/2026\"}");
        var popup = h.Until_Popup<DailyRewardPopUpController>(Popups.DailyReward);
        var reward = popup.rewardAmount;
        h.Tap("DoubleButton");
        h.Watch_Video();
        // Coins began at 0 and the popup paid the reward when it opened, so the video adds the
        // same amount once more.
        Assert.Equal(2 * reward, h.Data.Coins);
        Assert.True(h.Host.RunUntil(() => popup.IsDestroyed, 2f), "the popup stayed open");
        Assert.Equal(Popups.Null, GameManager.activePopup);

        // A second reward that arrives late finds nothing to pay.
        popup.Give_Reward();
        Assert.Equal(2 * reward, h.Data.Coins);
    }
}
