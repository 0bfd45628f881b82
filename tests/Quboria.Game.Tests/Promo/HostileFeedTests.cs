/*
 * Feeds the game malformed, oversized, silent and misleading replies and checks that the last good
 * reply survives, that odd text and fields are mended or emptied, and that icon names cannot steer
 * files out of the cache folder. Replies arrive either through the LoopbackServer, which exercises
 * the fetch, or straight through the preferences, which exercises only parsing and display. In the
 * second case the fixture gets an empty feed address, so no fetch can replace the planted reply.
 * Results are read from the views, the warning log and the files on disk.
 */
using System.Diagnostics;
using System.Text;
using Quboria.Engine.Core;
using Quboria.Game.Promo;

namespace Quboria.Game.Tests.Promo;

/// <summary>The feed and its icons are outside input: every field is treated as hostile.</summary>
public sealed class HostileFeedTests : IDisposable
{
    /// <summary>
    /// The reply already stored before a bad one arrives. It lists one game named Old, so a view
    /// showing Old proves that the bad reply was not taken.
    /// </summary>
    private const string GoodReply = "{\"url\":\"https://old.example/\",\"list\":[{\"nm\":\"Old\",\"ds\":\"\",\"ic\":\"o.png\",\"id\":\"old\"}]}";
    private readonly LoopbackServer server = new();
    private readonly string sandbox = PromoFixture.NewSandbox();

    public void Dispose()
    {
        server.Dispose();
        PromoFixture.DeleteSandbox(sandbox);
    }

    /// <summary>
    /// The last two values are markers, not replies: the test turns 10MB into a huge body and never
    /// into a server that does not answer.
    /// </summary>
    public static TheoryData<string> BadReplies => new()
    {
        "this is not json",
        "[1,2,3]",
        "{\"list\":[]}",
        "{\"url\":\"https://x/\"}",
        "{\"url\":5,\"list\":[]}",
        "{\"url\":\"https://x/\",\"list\":{\"nm\":\"A\"}}",
        "10MB",
        "never",
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_bad_reply_replaces_nothing_and_the_views_still_finish(string reply)
    {
        if (reply == "10MB")
        {
            // This is well-formed JSON with both url and list, so missing keys cannot be the cause
            // of the refusal. Its one string alone holds 10,485,760 characters.
            server.Text("/feed", "{\"url\":\"https://x/\",\"list\":[\"" + new string('a', 10 * 1024 * 1024) + "\"]}");
        }
        else if (reply == "never")
        {
            // The handler writes nothing for 30 s, far beyond the 0.5 s request timeout set below,
            // so the game has to give up by itself.
            server.On("/feed", c => Task.Delay(TimeSpan.FromSeconds(30)));
        }
        else
        {
            server.Text("/feed", reply);
        }

        using var p = new PromoFixture(server.FeedUrl, sandbox, tune: m => m.requestTimeoutSeconds = 0.5f);
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, GoodReply);
        var wall = Stopwatch.StartNew();
        Assert.True(p.Pump(() => p.Game.Lines(LogLevel.Warning).Any(l => l.Contains("[MoreGameAd_Manager]"))), "the failure was never reported");
        // The bound lies well above the 0.5 s timeout and well below the server's 30 s, so it
        // fails if the game waits for the server but not on a merely slow machine.
        Assert.True(wall.Elapsed < TimeSpan.FromSeconds(5), "the game waited on the server");
        Assert.Equal(GoodReply, MoreGameAd_Manager.saved_MoreGamesAd_Data);
        // The date is not stored after a failure, so the feed is still due to be asked again.
        Assert.True(MoreGameAd_Manager.Is_Download_New_Data());

        p.Game.ToHome();
        Assert.Equal("Old", Assert.Single(PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!)).gameName!.Value);
    }

    // Raw JSON text of a name as the server writes it, and the name the views show.
    [Theory]
    [InlineData("\\ud83d x", "\uFFFD x")]
    [InlineData("x \\udc00", "x \uFFFD")]
    [InlineData("\\udc00\\ud83d", "\uFFFD\uFFFD")]
    [InlineData("ok \\ud83d\\ude00", "ok \U0001F600")]
    [InlineData("line\\nbreak\\u0000\\u001b[31m", "line break[31m")]
    public void Text_that_does_not_decode_is_mended_and_the_other_entries_still_list(string rawName, string shown)
    {
        // No icons are asked for: the base is not fetchable.
        server.Text("/feed", "{\"url\":\"ftp://x/\",\"list\":[{\"nm\":\"First\",\"ds\":\"\",\"ic\":\"1.png\",\"id\":\"a\"}," +
            "{\"nm\":\"" + rawName + "\",\"ds\":\"" + rawName + "\",\"ic\":\"2.png\",\"id\":\"b\"},{\"nm\":\"Last\",\"ds\":\"\",\"ic\":\"3.png\",\"id\":\"c\"}]}");
        using var p = new PromoFixture(server.FeedUrl, sandbox);
        Assert.True(p.Pump(() => !MoreGameAd_Manager.Is_Download_New_Data()), "the reply was not accepted");
        p.Game.ToHome();
        var entries = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!);
        // A surrogate without its partner becomes U+FFFD, so the reversed pair gives two of them,
        // while a proper pair stays one emoji. A line break turns into a space, and the NUL and
        // escape characters vanish, leaving "[31m" as plain text.
        Assert.Equal(["First", shown, "Last"], entries.Select(e => e.gameName!.Value));
        Assert.Equal(shown, entries[1].gameDescription!.Value);
        MoreGamesScreen_Controller.inst!.CloseThisPopup();
        // One step lets the closed popup go before the grid view opens and its entries are
        // counted.
        p.Game.Host.Step();
        Assert.Equal(3, PromoFixture.Entries<AdViewItem_Controller>(p.OpenGrid().contentObj!.GameObject).Count);
    }

    [Fact]
    public void A_broken_stored_reply_lists_nothing_and_a_huge_list_is_cut()
    {
        using var p = new PromoFixture("", sandbox);
        // In turn: text that does not parse, a reply without a list, and a list that is not an
        // array.
        foreach (var stored in new[] { "{not json", "{\"url\":\"u\"}", "{\"url\":\"u\",\"list\":7}" })
        {
            p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, stored);
            Assert.Empty(MoreGameAd_Manager.ProcessJson());
        }

        // 5000 ordinary games plus one whose name is an object make the 5001 in the warning. The
        // warning counts what was listed, not what was kept.
        var many = string.Join(",", Enumerable.Range(0, 5000).Select(i => $"{{\"nm\":\"G{i}\",\"ds\":\"\",\"ic\":\"{i}.png\",\"id\":\"g{i}\"}}"));
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, $"{{\"url\":\"https://x/\",\"list\":[{many},{{\"nm\":{{\"a\":1}}}}]}}");
        Assert.Equal(FeedReply.MaxGames, MoreGameAd_Manager.ProcessJson().Count);
        Assert.Contains(p.Game.Lines(LogLevel.Warning), l => l.Contains("5001 games listed"));

        // An object, an array, a boolean and a null each become an empty string, so the entry is
        // kept. The bare 3 is not an object and is skipped, which leaves a single game.
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, "{\"url\":\"https://x/\",\"list\":[{\"nm\":{\"a\":1},\"ds\":[1],\"ic\":true,\"id\":null}, 3]}");
        var odd = Assert.Single(MoreGameAd_Manager.ProcessJson());
        Assert.Equal(("", "", "", ""), (odd.gameName, odd.gameDescription, odd.iconImageLink, odd.gameID));
    }

    [Fact]
    public void Icon_names_and_schemes_from_the_server_cannot_reach_outside_the_cache()
    {
        // An icon that does not arrive is logged as the error line the views write for it.
        Quboria.Testing.TestLog.Expect(LogLevel.Error, "Texture Is Null");
        var png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "PromoExample", "icons", "sky-sums.png"));
        server.Bytes("/icons/good.png", png);
        // A real image waits at this path, so if the rooted icon name were fetched from the server
        // root, its file would show up in the cache check at the end.
        server.Bytes("/etc/passwd", png);
        server.Bytes("/icons/not-an-image.png", Encoding.UTF8.GetBytes("<html>surprise</html>"));
        // The order matters: the checks below use entry 0 as the good icon and entry 3 as the one
        // that is not an image.
        var icons = new[] { "good.png", "../../../../x.png", "/etc/passwd", "not-an-image.png", "..\\..\\y.png" };
        var list = string.Join(",", icons.Select((ic, i) => $"{{\"nm\":\"G{i}\",\"ds\":\"\",\"ic\":{System.Text.Json.JsonSerializer.Serialize(ic)},\"id\":\"g{i}\"}}"));
        var schemes = new[] { "javascript:alert(1)//", "file:///etc/", "data:image/png;base64,", "ftp://127.0.0.1/", "http://example.com/" };
        using var p = new PromoFixture("", sandbox);
        p.Game.ToHome();
        // The working base goes first, so good.png is already cached when the other bases are
        // tried. Cache names are made from the full address, so that file must not serve them.
        foreach (var baseUrl in schemes.Prepend(server.Base + "icons/"))
        {
            p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, $"{{\"url\":\"{baseUrl}\",\"list\":[{list}]}}");
            var view = p.OpenScreen();
            var entries = PromoFixture.Entries<MoreGameItem_Controller>(view.contentObj!);
            Assert.Equal(icons.Length, entries.Count);
            var expectIcon = baseUrl.StartsWith(server.Base, StringComparison.Ordinal);
            if (expectIcon)
            {
                // Waits for the events themselves: on a loaded machine a download can take a while.
                Assert.True(p.Pump(() => PromoFixture.HasIcon(entries[0]) && p.Game.Lines(LogLevel.Warning).Any(l => l.Contains("not-an-image.png") && l.Contains("dropped")), 60f), "the good icon or the refusal never came");
            }

            Assert.Equal(expectIcon, PromoFixture.HasIcon(entries[0]));
            Assert.False(PromoFixture.HasIcon(entries[3])); // not an image: dropped, not drawn
            view.CloseThisPopup();
            p.Game.Host.Step();
        }

        Assert.Contains(p.Game.Lines(LogLevel.Warning), l => l.Contains("javascript:alert(1)//good.png"));
        Assert.Empty(p.FilesOutsideData());
        var cached = Directory.GetFiles(p.CacheFolder).Select(Path.GetFileName).ToList();
        // Exactly one file may remain. The page posing as an image and the path-like names must
        // leave nothing behind.
        Assert.Equal([ImageDownloader.CacheFileName(server.Base + "icons/good.png")], cached);
    }

    [Theory]
    [InlineData("../../outside", false)]
    [InlineData("/tmp/abs", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("a/b", false)]
    [InlineData("..Crosslist", true)]
    [InlineData("..Other", true)]
    public void The_cache_folder_name_must_be_one_plain_folder_in_the_data_folder(string folderName, bool kept)
    {
        var loader = new ImageDownloader(1000, sandbox, Engine.Net.HttpWebClient.Shared);
        var folder = loader.CacheFolder(folderName);
        // Whatever name is given, the result is a direct child of the sandbox. Refused names fall
        // back to the default folder, while a name that merely begins with two dots is an ordinary
        // folder name and is kept.
        Assert.Equal(sandbox, Path.GetDirectoryName(folder));
        Assert.Equal(kept ? folderName : ImageDownloader.DefaultFolder, Path.GetFileName(folder));
    }
}
