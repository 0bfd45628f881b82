using System.Globalization;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play.Timer;
using Quboria.Game.Popup.Settings;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup.RateUs;

public sealed class PromptAndShareTests
{
    // Level starts of one launch, with the stored date of the last prompt set to days ago (null: none stored).
    [Theory]
    [InlineData(null, 3, false)] // first use: the stored date starts a day back, not enough
    [InlineData(2.0, 2, false)] // only the third level start of a launch asks
    [InlineData(2.0, 3, true)]
    [InlineData(1.9, 5, false)] // at least two days apart
    [InlineData(5.0, 4, true)]
    public void The_rate_prompt_waits_for_the_third_level_and_two_days(double? daysAgo, int levelStarts, bool shown)
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true}");
        var now = p.Host.Platform.Now;
        if (daysAgo is { } d)
        {
            p.Host.Preferences.SetString(GameManager.LastRateShowDateKey, now.AddDays(-d).ToString(CultureInfo.InvariantCulture));
        }

        // The level's own start is the first; the rest are the rule run again over its board.
        p.Open_Level();
        p.Host.Advance(2.5f);
        Assert.Equal(1, GameManager.Inst!.currentDayPlayedLevelCount);
        for (var i = 1; i < levelStarts; i++)
        {
            GameManager.Inst.Show_Rate_Popup();
        }

        p.Host.Step(2);
        Assert.Equal(shown, GameManager.activePopup == Popups.RateUs);
    }

    [Theory]
    [InlineData("ResumeButton", true)] // asked once the board is back in play
    [InlineData("HomeButton", false)] // the level it was for is over: not asked over the home screen
    public void The_rate_prompt_never_replaces_the_pause_and_the_paused_clock_stays_still(string leaveWith, bool askedAfter)
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"IsTutorialShow\":true}");
        p.Host.Preferences.SetString(GameManager.LastRateShowDateKey, p.Host.Platform.Now.AddDays(-5).ToString(CultureInfo.InvariantCulture));
        GameManager.Inst!.currentDayPlayedLevelCount = 2;

        // Paused the moment the board lands, before the rate rule runs for this third level.
        p.Open_Level();
        var pause = HeaderController.Inst!.Transform.Find("PauseButton/Face")!.GetComponent<Engine.UI.Image>()!;
        p.Host.Tap(GameFixture.Centre_Of(pause));
        p.Host.Step();
        Assert.Equal(Popups.Pause, GameManager.activePopup);
        var second = TimerController.Inst!.Second;
        p.Host.Advance(6f);
        Assert.Equal(3, GameManager.Inst.currentDayPlayedLevelCount);
        Assert.Equal(Popups.Pause, GameManager.activePopup);
        Assert.Equal(second, TimerController.Inst.Second);
        Assert.False(TimerController.Inst.Is_Counting_Down);

        p.Tap_Button(leaveWith);
        p.Host.Advance(1f);
        Assert.Equal(askedAfter, GameManager.activePopup == Popups.RateUs);
        if (askedAfter)
        {
            // Over a running level the prompt holds the board but not the clock; closing it hands the board back.
            Assert.True(TimerController.Inst.Second < second);
            p.Tap_Button("NotNowButton");
            Assert.Equal(Popups.Null, GameManager.activePopup);
            Assert.False(p.Grm.worldNoClickPanal!.ActiveSelf);
        }
        else
        {
            Assert.Equal(Screens.HomeScreen, GameManager.ActiveScreen);
        }
    }

    [Fact]
    public void Rating_online_stops_the_prompt_for_good_and_offline_does_not()
    {
        using var f = new GameFixture();
        f.ToHome();
        f.Host.Platform.IsNetworkReachable = false;
        GameManager.On_Rate_Btn_Click();
        Assert.False(GeneralDataManager.GameData.UserGiveRating);
        f.Host.Platform.IsNetworkReachable = true;
        GameManager.On_Rate_Btn_Click();
        Assert.True(GeneralDataManager.GameData.UserGiveRating);
        Assert.Contains(f.Host.Platform.OpenedUrls, u => u.Url.Contains("?id=", StringComparison.Ordinal));
        f.Host.Preferences.SetString(GameManager.LastRateShowDateKey, f.Host.Platform.Now.AddDays(-9).ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < 5; i++)
        {
            f.Manager.Show_Rate_Popup();
        }

        Assert.Equal(Popups.Null, GameManager.activePopup);
    }

    [Theory]
    [InlineData("Quboria Linux Support V1.0", "Quboria%20Linux%20Support%20V1.0")]
    [InlineData("a+b & c", "a%2bb%20%26%20c")]
    [InlineData("", "")]
    public void MyEscapeURL_escapes_in_form_style_with_spaces_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, SettingPopUpController.MyEscapeURL(text));

    [Fact]
    public void Settings_share_copies_the_text_and_says_so_and_mail_opens_a_mailto()
    {
        using var p = new BoardPlay();
        GameManager.Inst!.Show_Popup(Popups.Setting);
        p.Host.Step();
        p.Tap_Button("ShareButton");
        var text = p.Host.Platform.Clipboard;
        Assert.Contains("Improve your brain power with me by playing this amazing free Quboria Game!", text, StringComparison.Ordinal);
        Assert.Contains("Android :\n" + GeneralDataManager.Inst!.AndroidShareLink + "\nIOS :\n", text, StringComparison.Ordinal);
        Assert.Equal(GameManager.ShareToast, GameManager.ToastRef!.GetComponent<ToastController>()!.messageText!.Value);

        p.Tap_Button("EmailButton");
        var mail = p.Host.Platform.OpenedUrls[^1].Url;
        Assert.StartsWith("mailto:", mail, StringComparison.Ordinal);
        Assert.Contains("?subject=", mail, StringComparison.Ordinal);
        Assert.DoesNotContain(" ", mail, StringComparison.Ordinal);
        Assert.EndsWith("&body=", mail, StringComparison.Ordinal);
    }

    [Fact]
    public void The_exit_popup_quits_on_yes_and_closes_on_no()
    {
        using var p = new BoardPlay();
        p.Host.Back();
        p.Tap_Button("NoButton");
        Assert.Equal(Popups.Null, GameManager.activePopup);
        Assert.False(p.Host.Platform.QuitCalled);
        p.Host.Back();
        p.Tap_Button("YesButton");
        Assert.True(p.Host.Platform.QuitCalled);
    }
}
