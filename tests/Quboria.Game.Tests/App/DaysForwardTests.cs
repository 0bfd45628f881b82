/*
 * Checks that daily rewards and challenge wins follow the latest date seen, even when the clock
 * goes back. Two tests start the game several times as HubPlay with chosen dates, all storing into
 * one directory, so each launch reads what the one before it saved. The third calls Reward_Due
 * directly with stored dates as text.
 */
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Tests.Meta;


namespace Quboria.Game.Tests.App;

/// <summary>The daily reward and the daily challenge when the clock or the time zone moves back.</summary>
public sealed class DaysForwardTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so launches within a test share this
    /// directory while separate tests do not.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quboria-days-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static DateTime December(int day) => new(2026, 12, day, 10, 0, 0, DateTimeKind.Local);

    [Fact]
    public void Launches_dated_26_27_26_27_28_pay_the_daily_reward_on_the_27th_and_the_28th_only()
    {
        var paidOn = new List<int>();
        var record = "{\"Coins\":100}";
        foreach (var day in new[] { 26, 27, 26, 27, 28 })
        {
            // Disposed at the end of each pass, so one launch is over before the next opens the
            // same directory. The 27th pays, going back to the 26th and on to the 27th again pays
            // nothing, and the 28th pays.
            using var h = new HubPlay(record, December(day), dir);
            record = ""; // later launches read what the earlier ones stored
            var before = h.Data.Coins;
            var opened = h.Host.RunUntil(() => GameManager.activePopup == Popups.DailyReward, 3f);
            h.Host.Step();
            if (opened)
            {
                Assert.True(h.Stored.Coins > before, "the reward opened without paying");
                paidOn.Add(day);
            }
            else
            {
                Assert.Equal(before, h.Stored.Coins);
            }
        }

        Assert.Equal([27, 28], paidOn);
    }

    [Theory]
    [InlineData("27/12/2026", 26, false)]
    [InlineData("27/12/2026", 27, false)]
    [InlineData("27/12/2026", 28, true)]
    [InlineData("31/12/2026", 1, false)]
    [InlineData("not a date", 26, true)]
    public void The_reward_is_due_only_on_a_later_date(string stored, int day, bool due)
    {
        // Day 1 stands for 1 January 2026, months before the stored 31 December. A check for a
        // merely different date would call the reward due.
        var today = day == 1 ? new DateTime(2026, 1, 1) : December(day);
        if (stored == "not a date")
        {
            // The expected warning is declared before the call that logs it. An unreadable date
            // counts as due.
            Quboria.Testing.TestLog.Expect(Engine.Core.LogLevel.Warning, "is not a date");
        }

        Assert.Equal(due, GameManager.Reward_Due(stored, today));
    }

    [Fact]
    public void A_won_challenge_stays_won_when_the_date_moves_back_and_a_win_never_moves_its_date_back()
    {
        // The stored reward date equals today's, so the daily reward is not due in this launch.
        using (var won = new HubPlay("{\"DailyRewardOpenDate\":\"27/12/2026\"}", December(27), dir))
        {
            DailyChallengeDay.Record_Win(December(27));
            Assert.Equal((true, false), (DailyChallengeDay.Is_Won_On(December(27)), DailyChallengeDay.Is_Won_On(December(28))));
        }

        using (var back = new HubPlay("", December(26), dir))
        {
            // The 26th was never won itself, but it lies before the last win on the 27th, so the
            // challenge stays closed.
            Assert.False(back.Home.canPlayChallenge);
            Quboria.Testing.TestLog.Expect(Engine.Core.LogLevel.Warning, "is before the last one");
            // Recording the earlier day only logs the warning; the checks on the 28th show that
            // the win of the 27th is still stored.
            DailyChallengeDay.Record_Win(December(26));
        }

        using var next = new HubPlay("", December(28), dir);
        Assert.True(next.Home.canPlayChallenge);
        Assert.True(DailyChallengeDay.Is_Won_On(December(27)));
    }
}
