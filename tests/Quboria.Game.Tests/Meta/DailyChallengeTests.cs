/*
 * Covers the daily challenge from its button on the home screen to the state left after a win. One
 * test plays a board through BoardPlay and reads back the record and preferences; the rest use
 * HubPlay with a chosen clock or stored win and look at the button. A win is remembered both as a
 * day of the year and as a full date, and 23 December 2026 is day 357. Stored values go in through
 * the before callback, because they must be there before the home screen appears.
 */
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Popup.LevelComplete;
using Quboria.Game.Tests.Play;
using Quboria.Game.Tests.Popup;


namespace Quboria.Game.Tests.Meta;

public sealed class DailyChallengeTests
{
    /// <summary>
    /// Winning challenge 1 queues 2, while winning 120 queues 1, so the numbering wraps after 120.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(120, 1)]
    public void The_challenge_is_played_from_its_button_won_recorded_and_then_counts_down_to_midnight(int dailyNo, int nextNo)
    {
        using var p = new BoardPlay($"{{\"LevelNo\":20,\"NormalLevel\":10,\"ChallengeLevel\":10,\"IsTutorialShow\":true,\"DailyChallengeLevelNo\":{dailyNo},\"ChestValue\":480}}");
        // The screen takes no taps while noClickPanal is active, so the tap on the challenge
        // button has to wait for it.
        p.Host.RunUntil(() => GeneralRefrencesManager.Inst!.noClickPanal is { ActiveSelf: false }, 3f);
        var home = HomeScreenController.Inst!;
        Assert.True(home.canPlayChallenge);
        Assert.Equal("Challenge", home.dailyChallengeTxt!.Value);

        p.Tap_Control(home.dailyChallengeButton!);
        Assert.True(GeneralDataManager.Inst!.IsDailyChallenge);
        Assert.True(p.Host.RunUntil(() => p.BoardParent.ChildCount > 0 && p.Grm.worldNoClickPanal is { ActiveSelf: false }, 10f), "the challenge never opened");
        Assert.True(p.Clear_Board(), "the board was not cleared");
        Assert.True(p.Host.RunUntil(() => GameManager.activePopup == Popups.DailyChallengeComplete, 8f), "no challenge result");
        var popup = GameManager.activePopUpObj!.GetComponent<DailyChallengeComplete>()!;

        // Done the moment the result shows: the next challenge is queued, today is stored in full.
        var data = GeneralDataManager.GameData;
        Assert.Equal(nextNo, data.DailyChallengeLevelNo);
        Assert.Equal(357, GeneralDataManager.LastChallengeDay);
        Assert.Equal("2026-12-23", p.Host.Preferences.GetString(DailyChallengeDay.LastChallengeDateKey));
        Assert.False(GeneralDataManager.Inst.IsDailyChallenge);
        // The totals are compared only after the popup has banked its score; read earlier, they
        // could still be the old ones.
        Assert.True(p.Host.RunUntil(() => popup.IsScoreBanked, 2f));
        var earned = HeaderController.Inst!.DiamondCountPerLevel;
        // LevelNo stays 20, as a challenge does not move the ordinary level on. The earned
        // diamonds are added both to the chest, which began at 480, and to Diamonds, which the
        // starting record leaves out, so that total is the earned amount alone.
        Assert.Equal((20, 480 + earned, earned), (data.LevelNo, data.ChestValue, data.Diamonds));

        // Home: the button now counts down to midnight and plays nothing.
        p.Tap_Button("HomeButton");
        Assert.True(p.Host.RunUntil(() => home.IsActiveAndEnabled, 2f));
        p.Host.Step(2);
        Assert.False(home.canPlayChallenge);
        Assert.Matches(@"^1[34]:\d\d:\d\d$", home.dailyChallengeTxt.Value);
        Assert.Equal(HomeScreenController.CountdownSize, home.dailyChallengeTxt.FontSize);
        var before = home.dailyChallengeTxt.Value;
        // The countdown shows whole seconds, so a little over one second must change the text
        // wherever within a second the wait began.
        p.Host.Advance(1.05f);
        Assert.NotEqual(before, home.dailyChallengeTxt.Value);
        p.Host.RunUntil(() => GeneralRefrencesManager.Inst!.noClickPanal is { ActiveSelf: false }, 3f);
        p.Tap_Control(home.dailyChallengeButton!);
        Assert.Equal(Screens.HomeScreen, GameManager.ActiveScreen);
        Assert.False(GeneralDataManager.Inst.IsDailyChallenge);
    }

    /// <summary>
    /// At midnight exactly, a full day is left and reads 24:00:00; the hours must not roll over to
    /// 00.
    /// </summary>
    [Theory]
    [InlineData("23:59:59", "00:00:01")]
    [InlineData("10:00:00", "14:00:00")]
    [InlineData("00:00:00", "24:00:00")]
    public void The_countdown_reads_the_time_left_to_local_midnight(string now, string shown)
    {
        var t = TimeSpan.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(shown, HomeScreenController.Countdown_To_Midnight(new DateTime(2026, 12, 23) + t));
    }

    // The day of the year alone would block the same day a year later; the full date does not.
    [Theory]
    [InlineData(357, null, true)]                  // an older store: as before, the day of the year decides
    [InlineData(357, "2025-12-23", false)]         // won a year ago today: open again
    [InlineData(357, "2026-12-23", true)]          // won today
    [InlineData(356, "2026-12-22", false)]         // won yesterday
    [InlineData(-1, null, false)]                  // never won
    [InlineData(357, "not a date", true)]          // a damaged date: the day of the year decides, with a warning
    public void The_challenge_is_blocked_only_on_the_date_it_was_won(int lastDay, string? lastDate, bool blocked)
    {
        using var h = new HubPlay(before: host =>
        {
            host.Preferences.SetInt(GeneralDataManager.LastChallengeDayKey, lastDay);
            // A null row leaves the date key unset instead of storing a text for it, so it
            // exercises the missing key.
            if (lastDate is not null)
            {
                host.Preferences.SetString(DailyChallengeDay.LastChallengeDateKey, lastDate);
            }
        });
        Assert.Equal(!blocked, h.Home.canPlayChallenge);
        Assert.Equal(blocked, h.Home.dailyChallengeTxt!.Value != "Challenge");
    }

    [Fact]
    public void A_challenge_won_before_midnight_opens_again_after_it()
    {
        // Ten seconds are left before midnight, and reaching the home screen uses up part of them.
        // The first check needs the old date still in force and the second needs it past after 6
        // more seconds, so a start-up shorter than about 4 seconds or longer than 10 would break
        // this test.
        using var h = new HubPlay(now: new DateTime(2026, 12, 23, 23, 59, 50), before: host =>
        {
            host.Preferences.SetInt(GeneralDataManager.LastChallengeDayKey, 357);
            host.Preferences.SetString(DailyChallengeDay.LastChallengeDateKey, "2026-12-23");
        });
        Assert.False(h.Home.canPlayChallenge);
        h.Host.Advance(6f);
        Assert.True(h.Home.canPlayChallenge);
        Assert.Equal("Challenge", h.Home.dailyChallengeTxt!.Value);
    }
}
