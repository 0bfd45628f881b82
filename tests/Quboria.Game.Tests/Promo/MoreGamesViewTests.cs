/*
 * Drives the promo list screen and the grid from a feed written into the game's preferences, and
 * checks their entries, scrolling, cell sizes, install taps and closing. StoredFeed does the
 * common setup: it serves one icon from a loopback server, stores the JSON and goes to the home
 * screen. The list is read from storage but icons travel over HTTP, so a test that needs icons
 * must pump the game until they arrive. Each test disposes its game fixture before the class
 * disposes the server and the sandbox.
 */
using Quboria.Game.App;
using Quboria.Game.Promo;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Promo;

public sealed class MoreGamesViewTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly string sandbox = PromoFixture.NewSandbox();
    /// <summary>
    /// Read from the test's output folder, so the example icons must be copied there by the build.
    /// </summary>
    private readonly byte[] png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "PromoExample", "icons", "block-garden.png"));

    public void Dispose()
    {
        server.Dispose();
        PromoFixture.DeleteSandbox(sandbox);
    }

    /// <summary>
    /// Stores games numbered from 0, as "Game 0", "About 0" and "com.example.g0", all with the same
    /// icon; zero games gives an empty list. The caller owns the returned fixture and must dispose
    /// it.
    /// </summary>
    private PromoFixture StoredFeed(int games)
    {
        server.Bytes("/icons/i.png", png);
        var list = string.Join(",", Enumerable.Range(0, games).Select(i => $"{{\"nm\":\"Game {i}\",\"ds\":\"About {i}\",\"ic\":\"i.png\",\"id\":\"com.example.g{i}\"}}"));
        var p = new PromoFixture("", sandbox);
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, $"{{\"url\":\"{server.Base}icons/\",\"list\":[{list}]}}");
        p.Game.ToHome();
        return p;
    }

    /// <summary>
    /// The three counts are separate cases for the grid: none leaves the template hidden, one uses
    /// the template alone, and four adds three copies to it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Both_views_list_every_stored_game_once_and_hide_the_waiting_indicator(int games)
    {
        using var p = StoredFeed(games);
        var screen = p.OpenScreen();
        var entries = PromoFixture.Entries<MoreGameItem_Controller>(screen.contentObj!);
        // Comparing whole sequences checks order, text and count together, so a missing or doubled
        // entry fails too.
        Assert.Equal(Enumerable.Range(0, games).Select(i => $"Game {i}|About {i}"), entries.Select(e => e.gameName!.Value + "|" + e.gameDescription!.Value));
        Assert.False(screen.loaderObj!.ActiveSelf);
        Assert.True(screen.contentObj!.ActiveSelf);
        Assert.Equal(games == 0, screen.emptyObj!.ActiveSelf);
        screen.CloseThisPopup();
        p.Game.Host.Step();

        var grid = p.OpenGrid();
        var template = grid.item_Object!;
        var cells = PromoFixture.Entries<AdViewItem_Controller>(grid.contentObj!.GameObject);
        Assert.Equal(games, cells.Count);
        // Zero games still leaves one child, the hidden template, hence the lower bound of 1.
        Assert.Equal(Math.Max(1, games), grid.contentObj.Transform.ChildCount); // the template is the first cell, never copied for one game
        Assert.Equal(games > 0, template.ActiveSelf);
        if (games > 0)
        {
            Assert.Same(template, cells[0].GameObject);
        }

        Assert.False(grid.loaderObj!.ActiveSelf);
        // The icons come from the server, so they need pumping; with no games the condition holds
        // at once.
        Assert.True(p.Pump(() => cells.All(PromoFixture.HasIcon)), "icons never arrived");
    }

    [Fact]
    public void A_long_list_scrolls_under_the_finger()
    {
        using var p = StoredFeed(12);
        var view = p.OpenScreen();
        // The scroll view sits on the parent of the content object.
        var scroll = view.contentObj!.Transform.Parent!.GameObject.GetComponent<Engine.UI.ScrollRect>()!;
        var first = PromoFixture.Entries<MoreGameItem_Controller>(view.contentObj).First();
        var before = GameFixture.Centre_Of(first.gameName!);
        p.Game.Host.Drag(before, before + new System.Numerics.Vector2(0, 600));
        p.Game.Host.Step(30);
        Assert.True(scroll.VerticalNormalizedPosition > 0.1f, "the list did not move");
        // The entry must follow the finger for more than half of the 600 dragged, which leaves
        // some room for movement lost on the way.
        Assert.True(GameFixture.Centre_Of(first.gameName!).Y > before.Y + 300);
    }

    [Fact]
    public void Entries_are_created_one_per_frame_after_the_pause()
    {
        using var p = StoredFeed(5);
        p.Game.Manager.Show_Popup(Popups.MoregameScreen);
        var view = MoreGamesScreen_Controller.inst!;
        // Goes just past the pause, so that sampling starts about when the first entry appears.
        p.Game.Host.Advance(MoreGamesScreen_Controller.ListDelaySeconds + 0.02f);
        var counts = new List<int>();
        // Seven samples, each taken before a step, leave room for five entries: 0, 1, 2, 3, 4, 5,
        // 5 passes, while a jump from 1 to 3 fails.
        for (var i = 0; i < 7; i++)
        {
            counts.Add(view.contentObj!.Transform.ChildCount);
            p.Game.Host.Step();
        }

        Assert.Equal(5, counts[^1]);
        Assert.All(counts.Zip(counts.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 1));
    }

    /// <summary>
    /// With three columns and spacing 20, the rows below the cap both fit (width - 90) / 3: 600
    /// gives 170 and 940 gives 283.33. By the same sum 1000 would give 303.33, which is held to
    /// 300. The height is 350 in every row.
    /// </summary>
    [Theory]
    [InlineData(1000, 3, 20, 300, 350)]
    [InlineData(600, 3, 20, 170, 350)]
    [InlineData(2000, 2, 0, 300, 350)]
    [InlineData(940, 3, 20, 283.33f, 350)]
    public void Grid_cells_fill_the_width_up_to_300_and_are_at_least_350_tall(float width, int columns, float spacing, float w, float h)
    {
        var cell = AdView_Controller.CellSize(width, columns, spacing);
        Assert.Equal(w, cell.X, 0.01f);
        Assert.Equal(h, cell.Y, 0.01f);
    }

    [Fact]
    public void The_grid_sizes_its_cells_from_its_own_width()
    {
        using var p = StoredFeed(2);
        var grid = p.OpenGrid();
        // The expected size comes from the same function, so this checks the width, columns and
        // spacing the view feeds into it, not the sum itself.
        var expected = AdView_Controller.CellSize(MoreGamesAdViewTemplate.GridWidth, MoreGamesAdViewTemplate.Columns, MoreGamesAdViewTemplate.Spacing);
        Assert.Equal(expected, grid.contentObj!.CellSize);
    }

    [Fact]
    public void Install_opens_the_store_page_of_the_entrys_own_game_with_the_id_escaped()
    {
        server.Bytes("/icons/i.png", png);
        using var p = new PromoFixture("", sandbox);
        // The second id holds &, = and #. Put into the address unescaped, it would add a second id
        // parameter and a fragment, and so could lead to another game's page.
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey,
            $"{{\"url\":\"{server.Base}icons/\",\"list\":[{{\"nm\":\"A\",\"ds\":\"\",\"ic\":\"i.png\",\"id\":\"com.example.a\"}},{{\"nm\":\"B\",\"ds\":\"\",\"ic\":\"i.png\",\"id\":\"x&id=com.quboria.game#top\"}}]}}");
        p.Game.ToHome();
        var view = p.OpenScreen();
        p.Game.Host.Step(2);
        var entries = PromoFixture.Entries<MoreGameItem_Controller>(view.contentObj!);
        foreach (var entry in entries)
        {
            // Single also requires that each entry has exactly one button.
            p.Game.Tap(entry.GetComponentsInChildren<Engine.UI.Button>().Single());
        }

        var store = new GameConfig().AndroidStoreBase;
        // Entries are tapped in list order, so the addresses must come in that order, with the
        // three special characters as %26, %3D and %23.
        Assert.Equal([(store + "?id=com.example.a", true), (store + "?id=x%26id%3Dcom.quboria.game%23top", true)], p.Game.Host.Platform.OpenedUrls);
        Assert.Equal(2, p.Game.Host.Audio.Playbacks.Count(x => x.Clip.Name == "btn_click"));
    }

    [Fact]
    public void Back_closes_the_screen_to_home_and_the_grid_runs_its_close_callback()
    {
        using var p = StoredFeed(1);
        p.OpenScreen();
        p.Game.Host.Back();
        p.Game.Host.Step();
        Assert.Null(MoreGamesScreen_Controller.inst);
        Assert.Equal(Popups.Null, GameManager.activePopup);
        Assert.Equal(Screens.HomeScreen, GameManager.ActiveScreen);
        Assert.True(p.Game.Manager.homeScreen!.ActiveSelf);

        var grid = p.OpenGrid();
        var closed = 0;
        // Counts calls, so a callback run twice fails as well as one never run.
        grid.onCloseCallBack = () => closed++;
        p.Game.Host.Back();
        p.Game.Host.Step();
        Assert.Equal(1, closed);
        Assert.Equal(Popups.Null, GameManager.activePopup);
    }

    [Fact]
    public void A_popup_opened_over_the_screen_keeps_its_own_popup_value()
    {
        using var p = StoredFeed(1);
        // Must be set before the shop is shown, so that the popup opened is this simple template.
        p.Game.Manager.shop = App.TestPopupController.Template("Shop");
        p.OpenScreen();
        p.Game.Manager.Show_Popup(Popups.Shop);
        p.Game.Host.Step(2);
        // The list screen is gone by now, and its closing must not have reset the active popup to
        // Null after the shop set it.
        Assert.Null(MoreGamesScreen_Controller.inst);
        Assert.Equal(Popups.Shop, GameManager.activePopup);
    }
}
