/*
 * Runs the game against the promo feed service, hosted inside the test process, first while it is
 * up and then after it has stopped. Both runs use one sandbox, so what the first run stored is
 * there for the second. xUnit awaits InitializeAsync before the test and DisposeAsync after it.
 */
using Microsoft.AspNetCore.Builder;
using Quboria.Game.Promo;
using Quboria.PromoFeed;
using Quboria.Testing;

namespace Quboria.Game.Tests.Promo;

/// <summary>The game against the real feed service, on the loopback address.</summary>
public sealed class PromoFeedServiceTests : IAsyncLifetime
{
    private readonly string sandbox = PromoFixture.NewSandbox();
    private readonly int port = LoopbackPort.Free();
    private WebApplication? app;

    private string FeedUrl => $"http://127.0.0.1:{port}{FeedApp.FeedPath}";

    public async Task InitializeAsync()
    {
        // The service is told its own address because the feed carries the icon base address,
        // which the test compares later.
        app = FeedApp.Build(Path.Combine(AppContext.BaseDirectory, "PromoExample"), $"http://127.0.0.1:{port}");
        await app.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // Still null if building the service threw.
        if (app is not null)
        {
            await app.DisposeAsync();
        }

        PromoFixture.DeleteSandbox(sandbox);
    }

    [Fact]
    public async Task The_screen_lists_the_example_games_with_icons_and_keeps_them_when_the_service_stops()
    {
        using (var p = new PromoFixture(FeedUrl, sandbox))
        {
            // The flag turns false once the new data is in, so it serves as the signal to go on.
            Assert.True(p.Pump(() => !MoreGameAd_Manager.Is_Download_New_Data()), "the feed never arrived");
            p.Game.ToHome();
            var entries = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!);
            Assert.Equal(["Block Garden", "Marble Drift", "Word Lantern", "Tiny Harbor", "Sky Sums"], entries.Select(e => e.gameName!.Value));
            Assert.True(p.Pump(() => entries.All(PromoFixture.HasIcon)), "icons never arrived");
            Assert.Equal($"http://127.0.0.1:{port}{FeedApp.IconsPath}/", MoreGameAd_Manager.url);
        }

        // Stopped only after the first game is disposed; from here the five entries can come only
        // from storage.
        await app!.StopAsync();
        using (var p = new PromoFixture(FeedUrl, sandbox, new DateTime(2026, 12, 23, 18, 0, 0, DateTimeKind.Local)))
        {
            p.Game.ToHome();
            Assert.Equal(5, PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!).Count);
            Assert.DoesNotContain(p.Game.Logs, l => l.Line.Contains("Feed request failed")); // same date: not even asked
        }
    }
}
