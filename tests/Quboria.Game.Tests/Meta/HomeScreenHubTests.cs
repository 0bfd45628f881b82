/*
 * Exercises the home screen as a hub: how amounts are shortened, how the chest bar moves, and what
 * the buttons open. Each test but the pure number one starts its own HubPlay, usually from a small
 * record, and drives it by taps and simulated time. While the chest bar runs, taps are held, so
 * tests that tap straight after the start call Settle first. Clicks are judged by the difference
 * between two counts of playbacks, which keeps earlier sounds out of the result.
 */
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Play;

namespace Quboria.Game.Tests.Meta;

public sealed class HomeScreenHubTests
{
    /// <summary>
    /// The unit is picked before rounding: 999999 is below a million, so it is divided by a
    /// thousand and 999.999 rounds to 1000K, not 1M. At most two decimals are kept, as 1234567
    /// gives 1.23M.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(999, "999")]
    [InlineData(10000, "10K")]
    [InlineData(10500, "10.5K")]
    [InlineData(15000, "15K")]
    [InlineData(999999, "1000K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(2500000000, "2.5B")]
    public void Numbers_shorten_by_the_largest_step_they_reach(long money, string text) =>
        Assert.Equal(text, NumberConverter.numberFormat(money));

    /// <summary>
    /// The limit is exclusive here: 10000 is still written out although numberFormat alone would
    /// turn it into 10K, and 10001 is the first value shortened.
    /// </summary>
    [Theory]
    [InlineData(10000, "10000")]
    [InlineData(10001, "10K")]
    [InlineData(1234567, "1.23M")]
    public void Diamonds_above_ten_thousand_are_shortened_on_the_home_screen(int diamonds, string shown)
    {
        using var h = new HubPlay($"{{\"Diamonds\":{diamonds}}}");
        Assert.Equal(shown, h.Home.diamondText!.Value);
    }

    // L = chest value shown last, C = chest now, c = chests opened (the maximum is 500, 1000, ...).
    [Theory]
    [InlineData(300, 450, 0, 1.0f, "450/500", false)]
    [InlineData(480, 540, 0, 0.14f, "500/500", true)]
    [InlineData(450, 50, 1, 0f, "50/1000", false)]
    [InlineData(2000, 100, 4, 0f, "100/2000", false)] // opened at the cap: the bar leaves the full state
    public void The_chest_bar_runs_from_what_was_shown_to_the_chest_now(int last, int chest, int opened, float seconds, string end, bool full)
    {
        // With no chest opened the maximum is 500, so a run from 480 to 540 stops at 500/500.
        // Where the chest now holds less than was last shown, as in 450 to 50, there is nothing to
        // run and the new value stands at once.
        using var h = new HubPlay($"{{\"LastChestValue\":{last},\"ChestValue\":{chest},\"HomeScreenChestOpenCount\":{opened}}}", before: null);
        var home = h.Home;

        // The bar is still running just before its time, and has arrived just after it.
        if (seconds > 0)
        {
            Assert.True(GeneralRefrencesManager.Inst!.noClickPanal!.ActiveSelf, "taps are not held while the bar runs");
            h.Host.Advance(seconds - 0.1f);
            Assert.NotEqual(end, home.chestText!.Value);
        }

        // Together with the earlier advance this lands 0.05 seconds past the expected arrival, so
        // the two checks bracket it: 0.9 and 1.05 seconds for the first row.
        h.Host.Advance(0.15f);
        Assert.Equal(end, home.chestText!.Value);
        h.Settle();
        // What is stored is the value shown, not the chest itself: the row ending at 500/500
        // stores 500 although the chest holds 540.
        Assert.Equal(int.Parse(end.Split('/')[0], System.Globalization.CultureInfo.InvariantCulture), h.Data.LastChestValue);
        Assert.Equal(full, home.Is_Chest_Text_Full());
    }

    [Fact]
    public void A_chest_filled_by_the_challenge_clicks_once_then_starts_full_and_shaking_on_the_next_showing()
    {
        using var h = new HubPlay("{\"LastChestValue\":480,\"ChestValue\":540}");
        var clicks = h.Host.Audio.Playbacks.Count(p => p.Clip.Name == "btn_click");
        h.Host.Advance(0.3f);
        Assert.Equal(clicks + 1, h.Host.Audio.Playbacks.Count(p => p.Clip.Name == "btn_click"));
        Assert.False(h.Home.chestAnim!.IsPlaying);

        // The shake belongs to a new showing of the home screen, so the test leaves for the game
        // and comes back through the pause popup.
        h.Tap("PlayButton");
        Assert.True(h.Host.RunUntil(() => GameManager.ActiveScreen == Screens.GameScreen, 2f));
        h.Manager.Show_Popup(Popups.Pause);
        h.Host.Step(2);
        h.Tap("HomeButton");
        Assert.True(h.Host.RunUntil(() => h.Home.IsActiveAndEnabled, 2f));
        Assert.Equal("500/500", h.Home.chestText!.Value);
        Assert.True(h.Home.chestAnim.IsPlaying);
    }

    [Theory]
    [InlineData("ThemeButton", Popups.SelectTheme)]
    [InlineData("SettingButton", Popups.Setting)]
    [InlineData("ShopButton", Popups.Shop)]
    public void The_hub_buttons_open_their_popups_with_a_click(string button, Popups popup)
    {
        using var h = new HubPlay();
        h.Settle();
        var clicks = h.Host.Audio.Playbacks.Count(p => p.Clip.Name == "btn_click");
        h.Tap(button);
        Assert.Equal(popup, GameManager.activePopup);
        Assert.True(GameManager.activePopUpObj.IsAlive());
        Assert.Equal(clicks + 1, h.Host.Audio.Playbacks.Count(p => p.Clip.Name == "btn_click"));
    }

    [Fact]
    public void More_games_opens_its_screen_and_the_back_key_returns_to_a_usable_hub()
    {
        using var h = new HubPlay();
        h.Settle();
        h.Tap("MoreGamesButton");
        Assert.Equal(Popups.MoregameScreen, GameManager.activePopup);
        h.Host.Back();
        h.Host.Step(3);
        Assert.Equal(Popups.Null, GameManager.activePopup);
        // A second popup opening shows that closing the first one left no block on taps behind.
        h.Tap("ShopButton");
        Assert.Equal(Popups.Shop, GameManager.activePopup);
    }

    [Fact]
    public void The_theme_button_wobbles_while_shown_and_rests_when_hidden()
    {
        using var h = new HubPlay();
        var button = h.Home.themeBtn!;
        var rest = button.AnchoredPosition;
        var start = button.LocalPosition;
        var moved = false;
        // The wobble may begin at any moment, so up to 60 frames are tried, stopping at the first
        // shift of more than half a unit.
        for (var i = 0; i < 60 && !moved; i++)
        {
            h.Host.Step();
            moved = System.Numerics.Vector3.Distance(button.LocalPosition, start) > 0.5f;
        }

        Assert.True(moved, "the theme button never moved");
        h.Settle();
        h.Tap("PlayButton");
        Assert.True(h.Host.RunUntil(() => !h.Home.IsActiveAndEnabled, 2f));
        // The comparison is exact: hiding the screen must put back the resting position, not leave
        // the button where the wobble had carried it.
        Assert.Equal(rest, button.AnchoredPosition);
    }
}
