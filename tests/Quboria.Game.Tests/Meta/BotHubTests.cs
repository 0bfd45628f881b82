/*
 * Lets the bot play from a saved record until two ordinary levels are finished, then reads its
 * outcomes. The test waits for the daily reward popup before adding the bot, so the bot has to
 * close it itself.
 */
using Quboria.Game.App;
using Quboria.Game.Bot;
using Quboria.Game.Popup.DailyReward;

namespace Quboria.Game.Tests.Meta;

public sealed class BotHubTests
{
    [Fact]
    public void The_bot_closes_the_daily_reward_plays_the_days_challenge_once_and_goes_on_with_its_levels()
    {
        using var h = new HubPlay("{\"LevelNo\":5,\"NormalLevel\":3,\"ChallengeLevel\":3,\"IsTutorialShow\":true,\"Coins\":500,\"DailyRewardOpenDate\":\"22/12/2026\"}");
        h.Until_Popup<DailyRewardPopUpController>(Popups.DailyReward);
        var bot = h.Manager.GameObject.AddComponent<ReferenceBot>();
        bot.Pace = AutoplayRun.CheckPace;
        // The limit is in simulated seconds. Daily outcomes are left out of the count, so the
        // challenge cannot stand in for a level.
        Assert.True(h.Host.RunUntil(() => bot.Outcomes.Count(o => !o.Daily) >= 2, 400f), "the bot did not get through two levels");
        Assert.Equal("23/12/2026", h.Data.DailyRewardOpenDate);
        var daily = Assert.Single(bot.Outcomes, o => o.Daily);
        Assert.True(daily.Won);
        // The challenge must come before the levels, and Single above shows that it is not
        // replayed between them.
        Assert.Same(daily, bot.Outcomes[0]);
        Assert.Equal(2, h.Data.DailyChallengeLevelNo);
        Assert.Equal([5, 6], bot.Outcomes.Where(o => !o.Daily).Select(o => o.LevelNo));
    }
}
