/*
 * Checks when the list of other games is fetched, what is kept of the reply and what the player is
 * told when a fetch fails. Each test starts the game through PromoFixture against a
 * LoopbackServer, advances it with Step, Pump or PumpFor, and then reads the stored reply and
 * date, the server's request log and the open view. Where a test plants a stored reply, it does so
 * after the fixture starts and before it is pumped, so the launch fetch meets it.
 */
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Promo;

namespace Quboria.Game.Tests.Promo;

public sealed class FeedTests : IDisposable
{
    private static readonly DateTime Day1 = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own server and sandbox
    /// folder.
    /// </summary>
    private readonly LoopbackServer server = new();
    private readonly string sandbox = PromoFixture.NewSandbox();

    public void Dispose()
    {
        server.Dispose();
        PromoFixture.DeleteSandbox(sandbox);
    }

    /// <summary>
    /// Only null falls back to the loopback feed. An empty url passes through ?? unchanged, which
    /// is how a test starts the game with no feed address.
    /// </summary>
    private PromoFixture Start(DateTime? date = null, bool network = true, string? url = null) =>
        new(url ?? server.FeedUrl, sandbox, date ?? Day1, network);

    private static bool HasToast(PromoFixture p, string text) =>
        GameManager.ToastRef.IsAlive() && GameManager.ToastRef.GetComponent<ToastController>()!.messageText!.Value == text;

    [Fact]
    public void Launch_posts_our_app_id_once_a_day_and_the_next_date_fetches_again()
    {
        server.Feed(("Block Garden", "Grow blocks", "a.png", "com.example.a"));
        // The three launches share one sandbox and one server, so the date stored by one launch is
        // what the next one compares with its own.
        using (var p = Start())
        {
            Assert.True(p.Pump(() => MoreGameAd_Manager.saved_MoreGamesAd_Data.Length > 0));
            Assert.Equal("appId=com.quboria.game", server.Requests.Single().Body);
            Assert.Equal("23/12/2026", p.Game.Host.Preferences.GetString(MoreGameAd_Manager.moreGameOpenKey));
        }

        using (var p = Start(Day1.AddHours(5)))
        {
            // A second of pumping gives an unwanted request time to arrive before the count is
            // read.
            p.PumpFor(1f);
            Assert.Equal(1, server.CountOf("/feed")); // same date: nothing asked
            Assert.False(MoreGameAd_Manager.Is_Download_New_Data());
        }

        using (var p = Start(Day1.AddDays(1)))
        {
            // The count runs over all the launches, so 2 means this one asked once.
            Assert.True(p.Pump(() => server.CountOf("/feed") == 2));
            Assert.True(p.Pump(() => !MoreGameAd_Manager.Is_Download_New_Data()));
            Assert.Equal("24/12/2026", p.Game.Host.Preferences.GetString(MoreGameAd_Manager.moreGameOpenKey));
        }
    }

    [Theory]
    [InlineData("{\"url\":\"https://x/\",\"list\":[]}", false, 0)]
    [InlineData("{\"url\":\"https://x/\",\"list\": []}", true, 0)]
    [InlineData("{\"url\":\"https://x/\",\"list\":[{\"nm\":\"A\",\"ds\":\"d\",\"ic\":\"a.png\",\"id\":7}]}", true, 1)]
    public void An_empty_list_written_without_a_space_keeps_the_previous_reply(string reply, bool stored, int games)
    {
        server.Text("/feed", reply);
        using var p = Start();
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, "{\"url\":\"https://old/\",\"list\":[{\"nm\":\"Old\",\"ds\":\"\",\"ic\":\"o.png\",\"id\":\"old\"}]}");
        // The date is stored in all three cases, even when the reply itself is not kept, so it
        // marks the end of the fetch.
        Assert.True(p.Pump(() => !MoreGameAd_Manager.Is_Download_New_Data()), "the date was never stored");
        Assert.Equal(stored ? reply : "{\"url\":\"https://old/\",\"list\":[{\"nm\":\"Old\",\"ds\":\"\",\"ic\":\"o.png\",\"id\":\"old\"}]}", MoreGameAd_Manager.saved_MoreGamesAd_Data);
        var list = MoreGameAd_Manager.ProcessJson();
        // When the reply is not kept, the one old game is still listed, hence 1 and not the games
        // value.
        Assert.Equal(stored ? games : 1, list.Count);
        if (games == 1)
        {
            Assert.Equal("7", list[0].gameID); // a number is taken as its decimal text
        }
    }

    [Fact]
    public void First_launch_offline_toasts_only_after_the_launch_screen_and_lists_nothing()
    {
        using var p = Start(network: false);
        // Two steps let the launch fetch fail while the launch screen is still active, where the
        // toast has to be held back.
        p.Game.Host.Step(2);
        Assert.Equal(Screens.LunchScreen, GameManager.ActiveScreen);
        Assert.False(HasToast(p, MoreGameAd_Manager.OfflineToast));
        Assert.Contains(p.Game.Lines(LogLevel.Warning), l => l.Contains("Feed request failed"));
        Assert.Empty(server.Requests);

        p.Game.ToHome();
        var view = p.OpenScreen();
        Assert.True(HasToast(p, MoreGameAd_Manager.OfflineToast));
        Assert.Empty(PromoFixture.Entries<MoreGameItem_Controller>(view.contentObj!));
        Assert.False(view.loaderObj!.ActiveSelf);
        Assert.True(view.emptyObj!.ActiveSelf);
    }

    [Fact]
    public void With_a_stored_reply_a_failed_fetch_says_nothing_and_the_stored_games_are_listed()
    {
        // An icon that does not arrive is logged as the error line the views write for it.
        Quboria.Testing.TestLog.Expect(LogLevel.Error, "Texture Is Null");
        server.Text("/feed", "down", 503);
        using var p = Start(url: server.FeedUrl);
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, $"{{\"url\":\"{server.Base}icons/\",\"list\":[{{\"nm\":\"Kept\",\"ds\":\"d\",\"ic\":\"k.png\",\"id\":\"k\"}}]}}");
        p.Game.ToHome();
        var view = p.OpenScreen();
        // One request comes from the launch and one from the opened view. The half second after it
        // lets the second 503 be handled before the toast is ruled out.
        Assert.True(p.Pump(() => server.CountOf("/feed") >= 2));
        p.PumpFor(0.5f);
        Assert.False(HasToast(p, MoreGameAd_Manager.OfflineToast));
        Assert.Equal("Kept", Assert.Single(PromoFixture.Entries<MoreGameItem_Controller>(view.contentObj!)).gameName!.Value);
        Assert.True(MoreGameAd_Manager.Is_Download_New_Data()); // the date stays, so it is asked again
    }

    [Fact]
    public void A_fetch_started_by_a_view_is_abandoned_when_the_view_closes()
    {
        server.On("/feed", async c =>
        {
            await Task.Delay(600);
            await LoopbackServer.Write(c, System.Text.Encoding.UTF8.GetBytes("{\"url\":\"https://x/\",\"list\":[{\"nm\":\"Late\"}]}"), 200, "application/json");
        });
        using var p = Start(network: false); // the launch fetch fails at once
        p.Game.ToHome();
        p.Game.Host.Platform.IsNetworkReachable = true;
        p.Game.Manager.Show_Popup(Popups.MoregameScreen);
        // The request must have reached the server before the view closes, or there would be no
        // running fetch to abandon.
        Assert.True(p.Pump(() => server.CountOf("/feed") == 1));
        MoreGamesScreen_Controller.inst!.CloseThisPopup();
        var wall = DateTime.UtcNow;
        // The server delays in real time, so the wait is measured on the wall clock: 1 s outlasts
        // the 600 ms reply. Pump's result is not needed.
        p.Pump(() => DateTime.UtcNow - wall > TimeSpan.FromSeconds(1));
        Assert.Equal("", MoreGameAd_Manager.saved_MoreGamesAd_Data);
        Assert.True(MoreGameAd_Manager.Is_Download_New_Data());
    }

    [Fact]
    public void Without_a_feed_address_nothing_is_asked_and_the_views_say_there_is_nothing_yet()
    {
        using var p = Start(url: "");
        p.Game.ToHome();
        var view = p.OpenScreen();
        Assert.Empty(server.Requests);
        Assert.False(HasToast(p, MoreGameAd_Manager.OfflineToast));
        Assert.True(view.emptyObj!.ActiveSelf);
        Assert.DoesNotContain(p.Game.Logs, l => l.Level == LogLevel.Error);
    }
}
