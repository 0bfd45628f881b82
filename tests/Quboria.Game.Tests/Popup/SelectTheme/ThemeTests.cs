/*
 * Covers buying and winning themes: the price steps, the random draw over the locked themes, and
 * how the chosen theme reaches the game screen. Most tests play through the popup from a prepared
 * save, where a purchase or a video unlocks a theme at once and the draw animation follows, so
 * they wait for `IsDrawing` to end before reading the final state. The draw itself is also tested
 * directly through `Plan_Draw` with fixed seeds. Theme numbers start at 1 while the colour and
 * texture lists start at 0, hence the `n - 1` lookups.
 */
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play;
using Quboria.Game.Popup.SelectTheme;
using Quboria.Game.Scene;
using Quboria.Game.Tests.Meta;

namespace Quboria.Game.Tests.Popup.SelectTheme;

public sealed class ThemeTests
{
    /// <summary>
    /// The cases sit on the edges of the price steps: 1 and 2 owned cost 400, 3 and 5 cost 600, 6
    /// and 8 cost 800, and from 9 on 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 400)]
    [InlineData(2, 400)]
    [InlineData(3, 600)]
    [InlineData(5, 600)]
    [InlineData(6, 800)]
    [InlineData(8, 800)]
    [InlineData(9, 1000)]
    [InlineData(12, 1000)]
    public void The_next_theme_costs_more_as_more_are_unlocked(int unlocked, int price) =>
        Assert.Equal(price, SkinPopUpController.Price_For(unlocked));

    [Fact]
    public void At_least_eight_themes_each_with_a_backdrop_a_plate_and_HUD_colours()
    {
        using var h = new HubPlay();
        Assert.True(ThemeTable.All.Count >= 8);
        // These lists run parallel to the table and are indexed by theme number minus one, so a
        // theme added to the table needs an entry in each of them.
        Assert.Equal(ThemeTable.All.Count, h.Manager.allThemeColor.Count);
        Assert.Equal(ThemeTable.All.Count, h.Manager.allBgColor.Count);
        Assert.Equal(ThemeTable.All.Count, h.Manager.plateTexture.Count);
        Assert.Equal(ThemeTable.All.Count, GeneralRefrencesManager.Inst!.gamePlayUI!.GetComponent<GamePlayUIController>()!.levelTxtColor.Count);
        Assert.Equal(ThemeTable.All.Count, ThemeTable.All.Select(t => t.Backdrop).Distinct().Count());
    }

    [Fact]
    public void Buying_draws_a_locked_theme_applies_it_and_the_game_screen_is_drawn_in_it()
    {
        // The save names no unlocked themes, and the checks below show that theme 1 is then the
        // only one owned.
        using var h = new HubPlay("{\"Coins\":1000,\"DailyRewardOpenDate\":\"23/12/2026\"}");
        var popup = h.Open_Themes();
        Assert.Equal("400", popup.buyBtnAmountText!.Value);
        Assert.Equal("1000", popup.coinText!.Value);
        Assert.True(popup.Entry(1).lockObj is { ActiveSelf: false });
        Assert.All(Enumerable.Range(2, ThemeTable.All.Count - 1), n => Assert.True(popup.Entry(n).Is_Locked));

        h.Tap("BuyButton");
        // Read before any frame is stepped: the 400 leaves the balance with the tap itself, not
        // when the draw lands.
        Assert.Equal(600, h.Data.Coins);
        Assert.True(popup.IsDrawing);

        // Paid and unlocked in the same frame; the highlight then hops over the locked themes.
        h.Host.Step();
        Assert.Equal(2, h.Stored.UnlockedSkinList.Count);
        Assert.Equal(600, h.Stored.Coins);
        // The winner is random, so its number is read from the list, where it follows theme 1. It
        // is already known here, while the highlight is still moving.
        var won = h.Data.UnlockedSkinList[1];
        Assert.True(h.Host.RunUntil(() => !popup.IsDrawing, 4f), "the draw never landed");
        // The winner also becomes the chosen theme. The price stays at 400, since two owned themes
        // still fall in the lowest step.
        Assert.Equal((won, "400", "600"), (h.Data.BgNumber, popup.buyBtnAmountText.Value, popup.coinText.Value));
        Assert.False(popup.Entry(won).Is_Locked);
        Assert.True(popup.Entry(won).outLine!.ActiveSelf);
        Assert.False(popup.Entry(1).outLine!.ActiveSelf);

        // The game screen: backdrop, tray plate, header and title all take the theme.
        h.Tap("CloseButton");
        h.Tap("PlayButton");
        Assert.True(h.Host.RunUntil(() => GameManager.ActiveScreen == Screens.GameScreen, 2f));
        h.Host.Step(2);
        var i = won - 1;
        Assert.Equal(h.Manager.allBgColor[i], h.Manager.background!.Color);
        // The top of the backdrop is the theme colour moved 0.3 of the way towards the background
        // colour, not the pure theme colour that the popup's entry shows.
        Assert.Equal(Color.Lerp(h.Manager.allThemeColor[i], h.Manager.allBgColor[i], 0.3f), h.Manager.background.GradientTop);
        Assert.Same(h.Manager.plateTexture[i], h.Manager.plateMaterial!.MainTexture);
        // The tray must use this very material instance; with a copy of its own it would not pick
        // up the texture set on the shared one.
        Assert.Same(h.Manager.plateMaterial, GamePlayScreen3DController.Inst!.bottomCollectorRef!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(h.Manager.allThemeColor[i], GamePlayUIController.Inst!.headerBg!.Color);
        Assert.Equal(GamePlayUIController.Inst.levelTxtColor[i], GamePlayUIController.Inst.levelNo!.Color);
    }

    [Fact]
    public void The_second_unlock_still_costs_400_the_third_600_and_without_coins_nothing_is_spent()
    {
        // 900 - 400 leaves 500 with three themes owned. The next price is 600, so the second tap
        // must show the message and change nothing.
        using var h = new HubPlay("{\"Coins\":900,\"UnlockedSkinList\":[1,4],\"DailyRewardOpenDate\":\"23/12/2026\"}");
        var popup = h.Open_Themes();
        Assert.Equal("400", popup.buyBtnAmountText!.Value);
        h.Tap("BuyButton");
        Assert.True(h.Host.RunUntil(() => !popup.IsDrawing, 4f));
        Assert.Equal(("600", 500, 3), (popup.buyBtnAmountText.Value, h.Data.Coins, h.Data.UnlockedSkinList.Count));
        h.Tap("BuyButton");
        Assert.Contains(SkinPopUpController.NotEnoughCoins, h.Toasts);
        Assert.Equal((500, 3), (h.Data.Coins, h.Data.UnlockedSkinList.Count));
    }

    [Fact]
    public void With_every_theme_unlocked_neither_buying_nor_a_video_is_offered()
    {
        // Every number in the table is listed as unlocked, and the 5000 coins rule out the price
        // as the reason for refusing.
        var all = string.Join(",", Enumerable.Range(1, ThemeTable.All.Count));
        using var h = new HubPlay("{\"Coins\":5000,\"UnlockedSkinList\":[" + all + "],\"DailyRewardOpenDate\":\"23/12/2026\"}");
        h.Open_Themes();
        h.Tap("BuyButton");
        Assert.Contains(SkinPopUpController.AllUnlocked, h.Toasts);
        h.Tap("WatchAdButton");
        h.Host.Step(3);
        Assert.Equal(5000, h.Data.Coins);
        // With nothing left to win, the video button must start neither an ad nor its loader;
        // otherwise the player would watch for no reward.
        Assert.Null(h.Ads.ShowingCard);
        Assert.False(AdsManager.IsLoaderVisible);
    }

    [Fact]
    public void A_video_unlocks_one_theme_and_a_tap_picks_it_for_the_next_game_screen()
    {
        using var h = new HubPlay("{\"Coins\":0,\"UnlockedSkinList\":[1,3],\"DailyRewardOpenDate\":\"23/12/2026\"}");
        var popup = h.Open_Themes();
        h.Tap("WatchAdButton");
        h.Watch_Video();
        // The draw may already have landed by the time the video is over, so either a running draw
        // or the third unlocked theme counts.
        Assert.True(popup.IsDrawing || h.Data.UnlockedSkinList.Count == 3);
        Assert.True(h.Host.RunUntil(() => !popup.IsDrawing, 4f));
        Assert.Equal(3, h.Data.UnlockedSkinList.Count);

        // A locked entry and the chosen one change nothing; another unlocked one is chosen but not yet shown.
        var locked = Enumerable.Range(1, ThemeTable.All.Count).First(n => !h.Data.UnlockedSkinList.Contains(n));
        var chosen = h.Data.BgNumber;
        var backdrop = h.Manager.background!.Color;
        // Counting click sounds proves that the two taps below reached their buttons, so an
        // unchanged choice means they were ignored and not missed.
        var clicks = h.Host.Audio.Playbacks.Count(p => p.Clip.Name == "btn_click");
        h.Tap(popup.Entry(locked).GetComponent<Engine.UI.Button>()!);
        h.Tap(popup.Entry(chosen).GetComponent<Engine.UI.Button>()!);
        Assert.Equal(chosen, h.Data.BgNumber);
        Assert.Equal(clicks + 2, h.Host.Audio.Playbacks.Count(p => p.Clip.Name == "btn_click"));
        var other = h.Data.UnlockedSkinList.First(n => n != chosen);
        h.Tap(popup.Entry(other).GetComponent<Engine.UI.Button>()!);
        Assert.Equal(other, h.Data.BgNumber);
        Assert.True(popup.Entry(other).outLine!.ActiveSelf);
        Assert.False(popup.Entry(chosen).outLine!.ActiveSelf);
        // Choosing only stores the number and moves the outline; the backdrop keeps its old colour
        // until a game screen is opened.
        Assert.Equal(backdrop, h.Manager.background.Color);
    }

    [Theory]
    [InlineData(12, 1, 11)]   // 11 locked: each visited once, then the first of a new order wins
    [InlineData(16, 1, 12)]   // 15 locked: twelve hops, the thirteenth wins
    [InlineData(10, 9, 1)]    // one locked: one hop over it, then it wins
    public void The_draw_hops_over_the_locked_themes_and_lands_on_a_locked_one(int themes, int unlockedCount, int hops)
    {
        using var h = new HubPlay();
        var parent = new GameObject(h.Game.World, "List").Transform;
        // Bare entries in a plain list replace the popup's own, so the draw can be tried with
        // theme counts that the table does not have.
        var entries = Enumerable.Range(1, themes).Select(n => new GameObject(h.Game.World, n.ToString(System.Globalization.CultureInfo.InvariantCulture), parent).AddComponent<SkinItemController>()).ToList();
        var unlocked = Enumerable.Range(1, unlockedCount).ToList();
        var winners = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            // A fixed seed per round makes the 200 draws repeatable, so a failing case fails again
            // on the next run.
            var (path, winner) = SkinPopUpController.Plan_Draw(entries, unlocked, new Random(seed));
            Assert.Equal(hops, path.Count);
            Assert.NotNull(winner);
            Assert.DoesNotContain(winner!.Number, unlocked);
            Assert.All(path, e => Assert.DoesNotContain(e.Number, unlocked));
            // Only when the locked themes fit within the hop limit is the path one full pass over
            // them, for example 11 hops over 11 different entries.
            if (themes - unlockedCount <= SkinPopUpController.MaxHops)
            {
                Assert.Equal(path.Count, path.Distinct().Count()); // one visit each before the winner's order
            }

            winners.Add(winner.Number);
        }

        // No winner was an unlocked theme, so as many different winners as locked themes means
        // that each of them won at least once in the 200 draws.
        Assert.Equal(themes - unlockedCount, winners.Count); // every locked theme can win
    }

    [Fact]
    public void A_stored_theme_number_beyond_the_table_shows_the_first_theme_and_keeps_the_choice()
    {
        // No theme has the number 99. The screen must fall back to the first theme's colours and
        // log a warning, but leave the stored number alone.
        using var h = new HubPlay("{\"BgNumber\":99,\"DailyRewardOpenDate\":\"23/12/2026\"}");
        h.Settle();
        h.Tap("PlayButton");
        Assert.True(h.Host.RunUntil(() => GameManager.ActiveScreen == Screens.GameScreen, 2f));
        h.Host.Step(2);
        Assert.Equal(h.Manager.allBgColor[0], h.Manager.background!.Color);
        Assert.Equal(99, h.Data.BgNumber);
        Assert.Contains(h.Game.Lines(LogLevel.Warning), l => l.Contains("No theme 99", StringComparison.Ordinal));
    }
}
