/*
 * Checks how downloaded icons are kept on disk, reused, retried and evicted. The tests plant a
 * stored reply with one icon, open the more-games view and pump the game until the icon shows or
 * enough time has passed. They then compare the server's request count with the files in the cache
 * folder. The fixture gets an empty feed address, so the planted reply stays in place and icon
 * requests are the only ones to count.
 */
using Quboria.Engine.Core;
using Quboria.Game.Promo;

namespace Quboria.Game.Tests.Promo;

public sealed class IconCacheTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly string sandbox = PromoFixture.NewSandbox();
    private readonly byte[] png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "PromoExample", "icons", "marble-drift.png"));

    public void Dispose()
    {
        server.Dispose();
        PromoFixture.DeleteSandbox(sandbox);
    }

    /// <summary>
    /// The icon name goes into the JSON unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private string Feed(string icon) =>
        $"{{\"url\":\"{server.Base}icons/\",\"list\":[{{\"nm\":\"A\",\"ds\":\"\",\"ic\":\"{icon}\",\"id\":\"a\"}}]}}";

    [Fact]
    public void A_cached_icon_is_shown_without_a_download()
    {
        server.Bytes("/icons/a.png", png);
        using var p = new PromoFixture("", sandbox);
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Feed("a.png"));
        p.Game.ToHome();
        var entry = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!).Single();
        Assert.True(p.Pump(() => PromoFixture.HasIcon(entry)));
        Assert.Equal(256, entry.gameIcon!.Texture!.Width);
        Assert.True(File.Exists(Path.Combine(p.CacheFolder, ImageDownloader.CacheFileName(server.Base + "icons/a.png"))));
        MoreGamesScreen_Controller.inst!.CloseThisPopup();
        p.Game.Host.Step();

        IconShelf.Of(p.Game.World).ForgetIdle(); // as after a restart: only the disk has it
        // With the server gone, only the file on disk can supply the icon. The teardown disposes
        // the server a second time, and the request count is still read after this.
        server.Dispose();
        var again = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!).Single();
        Assert.True(p.Pump(() => PromoFixture.HasIcon(again)));
        Assert.Equal(1, server.CountOf("/icons/a.png"));
    }

    [Fact]
    public void A_failing_icon_server_is_asked_ever_more_slowly_and_not_after_the_view_closes()
    {
        // An icon that does not arrive is logged as the error line the views write for it.
        Quboria.Testing.TestLog.Expect(LogLevel.Error, "Texture Is Null");
        server.Text("/icons/a.png", "broken", 500);
        using var p = new PromoFixture("", sandbox);
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Feed("a.png"));
        p.Game.ToHome();
        var entry = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!).Single();
        // Long enough for the waits of 1, 2, 4 and 8 s between the first five tries. The next wait
        // is 16 s, which would put a sixth try at about 31 s.
        p.PumpFor(20f);

        // Tries at about 0, 1, 3, 7 and 15 s: five, where one per frame would be over a thousand.
        Assert.InRange(server.CountOf("/icons/a.png"), 4, 6);
        // Each failed try writes exactly one error line, so the two counts must agree.
        Assert.Equal(server.CountOf("/icons/a.png"), p.Game.Lines(LogLevel.Error).Count(l => l == "Texture Is Null"));
        // The wait doubles with each failure in a row and stops at 60 s: the seventh would be 64.
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 32f, 60f, 60f], Enumerable.Range(1, 8).Select(MoreGamesEntry.RetryDelay));

        MoreGamesScreen_Controller.inst!.CloseThisPopup();
        var asked = server.CountOf("/icons/a.png");
        // The wait pending when the view closed was at most 16 s, so 40 s would expose a retry
        // that had outlived it.
        p.PumpFor(40f);
        Assert.Equal(asked, server.CountOf("/icons/a.png"));
        Assert.False(entry.GameObject.IsAlive());
    }

    [Fact]
    public void Offline_a_failed_icon_is_not_retried()
    {
        // An icon that does not arrive is logged as the error line the views write for it.
        Quboria.Testing.TestLog.Expect(LogLevel.Error, "Texture Is Null");
        using var p = new PromoFixture("", sandbox);
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Feed("missing.png"));
        p.Game.ToHome();
        p.OpenScreen();
        // The first try has to reach the server while the network is still up. Only the retries
        // are under test.
        Assert.True(p.Pump(() => server.CountOf("/icons/missing.png") == 1));
        p.Game.Host.Platform.IsNetworkReachable = false;
        // With the network up, the waits of 1, 2 and 4 s would have brought three more requests in
        // this time.
        p.PumpFor(10f);
        Assert.Equal(1, server.CountOf("/icons/missing.png"));
    }

    [Fact]
    public void The_cache_keeps_its_newest_thousand_files_and_never_touches_anything_else()
    {
        server.Bytes("/icons/new.png", png);
        using var p = new PromoFixture("", sandbox);
        Directory.CreateDirectory(p.CacheFolder);
        var oldest = DateTime.UtcNow.AddDays(-30);
        // Real cache names, so these files count as the cache's own and may be evicted.
        string Old(int i) => ImageDownloader.CacheFileName("https://old.example/" + i);
        // Fills the cache exactly to its limit, so one new icon must push out exactly one file.
        // The write times rise by a minute each, which makes file 0 the oldest.
        for (var i = 0; i < MoreGamesEntry.MaxCachedFiles; i++)
        {
            var f = Path.Combine(p.CacheFolder, Old(i));
            File.WriteAllBytes(f, [1]);
            File.SetLastWriteTimeUtc(f, oldest.AddMinutes(i));
        }

        // Older than every icon, but not named the cache's way: not the cache's to remove.
        var foreign = new[] { "notes.txt", ".old0000", ".ABCDEF0123456789ABCDEF0123456789ABCDEF01", Old(0)[..^1] };
        foreach (var name in foreign)
        {
            File.WriteAllText(Path.Combine(p.CacheFolder, name), "mine");
            // A day older than the oldest icon, so an eviction that went by age alone would take
            // these first.
            File.SetLastWriteTimeUtc(Path.Combine(p.CacheFolder, name), oldest.AddDays(-1));
        }

        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Feed("new.png"));
        p.Game.ToHome();
        var entry = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!).Single();
        Assert.True(p.Pump(() => PromoFixture.HasIcon(entry)));
        var names = Directory.GetFiles(p.CacheFolder).Select(Path.GetFileName).ToHashSet();
        Assert.Equal(MoreGamesEntry.MaxCachedFiles + foreign.Length, names.Count);
        // File 0 made room and file 1 stayed, so eviction starts with the oldest and stops as soon
        // as the limit is met.
        Assert.DoesNotContain(Old(0), names);
        Assert.Contains(Old(1), names);
        Assert.Contains(ImageDownloader.CacheFileName(server.Base + "icons/new.png"), names);
        Assert.All(foreign, f => Assert.Contains(f, names));
    }

    [Fact]
    public void A_cache_folder_that_is_a_link_is_not_used_and_icons_still_show()
    {
        server.Bytes("/icons/a.png", png);
        var elsewhere = Directory.CreateDirectory(Path.Combine(sandbox, "users-own-folder")).FullName;
        var stamp = DateTime.UtcNow.AddDays(-400);
        // Six files carry real cache names and very old dates, so they would be the first to be
        // evicted if the link were followed. The photo stands for an unrelated file.
        var theirs = Enumerable.Range(0, 6).Select(i => Path.Combine(elsewhere, ImageDownloader.CacheFileName("x" + i))).Append(Path.Combine(elsewhere, "photo.jpg")).ToList();
        foreach (var f in theirs)
        {
            File.WriteAllText(f, "precious");
            File.SetLastWriteTimeUtc(f, stamp);
        }

        using var p = new PromoFixture("", sandbox);
        // The data folder must exist before the link can be made inside it, and the link must be
        // there before the first icon is loaded.
        Directory.CreateDirectory(p.DataDirectory);
        Directory.CreateSymbolicLink(p.CacheFolder, elsewhere);
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Feed("a.png"));
        p.Game.ToHome();

        // A tiny cache, so a followed link would evict at once.
        var loader = new ImageDownloader(1, p.DataDirectory, Engine.Net.HttpWebClient.Shared);
        var entry = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!).Single();
        Assert.True(p.Pump(() => PromoFixture.HasIcon(entry)), "the icon did not show from memory");
        var arrived = false;
        // Calls the loader directly, as a routine run by the entry. The callback only records
        // whether a texture came, which shows that loading still works when the folder is not
        // used.
        entry.StartRoutine(loader.Load(0, server.Base + "icons/a.png", ImageDownloader.DefaultFolder, CacheMode.ReplaceCache, (t, _) => arrived = t is not null, 0, 10, default));
        Assert.True(p.Pump(() => arrived));

        Assert.Contains(p.Game.Lines(LogLevel.Warning), l => l.Contains("is a link; icons are not cached on disk"));
        // Both lists are sorted because Directory.GetFiles promises no order. Equal lists mean
        // that nothing was added or removed through the link.
        Assert.Equal(theirs.Order(), Directory.GetFiles(elsewhere).Order());
        Assert.All(theirs, f => Assert.Equal("precious", File.ReadAllText(f)));
        // One request from the view and one from the loader above.
        Assert.Equal(2, server.CountOf("/icons/a.png"));
    }

    [Fact]
    public void A_damaged_cache_file_is_fetched_again()
    {
        server.Bytes("/icons/a.png", png);
        using var p = new PromoFixture("", sandbox);
        Directory.CreateDirectory(p.CacheFolder);
        var file = Path.Combine(p.CacheFolder, ImageDownloader.CacheFileName(server.Base + "icons/a.png"));
        // The file has the right name for the icon but does not hold an image, so finding it is
        // not enough: it has to fail to decode before the download starts.
        File.WriteAllText(file, "truncated");
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Feed("a.png"));
        p.Game.ToHome();
        var entry = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!).Single();
        Assert.True(p.Pump(() => PromoFixture.HasIcon(entry)));
        Assert.Equal(1, server.CountOf("/icons/a.png"));
        // The cache holds the bytes as the server sent them, not the shrunk texture, and the good
        // download has replaced the damaged file.
        Assert.Equal(png, File.ReadAllBytes(file));
    }
}
