/*
 * Sends real HTTP requests to the feed app, hosted inside the test process on a loopback port, and
 * checks status, body and headers. xUnit creates a new instance for each test case, so each one
 * gets its own folder copy, server and port from InitializeAsync and removes them in DisposeAsync.
 * The setup also plants files and links around the icons folder, which the icon cases then ask for
 * by path. Tests that need another reply overwrite the reply file in their own copy before
 * posting.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;

namespace Quboria.PromoFeed.Tests;

/// <summary>What the service answers: the reply, its icons and nothing else, and 4xx for what a client gets wrong.</summary>
public sealed class FeedRequestTests : IAsyncLifetime, IDisposable
{
    private readonly string folder = Sandbox.CopyOfExample();
    private readonly HttpClient http = new();
    private WebApplication? app;
    /// <summary>
    /// Stays empty until InitializeAsync has started the app, so FeedUrl is usable only after that.
    /// </summary>
    private string address = "";

    private string FeedUrl => address + FeedApp.FeedPath;

    public async Task InitializeAsync()
    {
        // The parent of the feed folder, private to this test. The text "not yours" marks files
        // that must not reach a client.
        var outside = Sandbox.Outside(folder);
        File.WriteAllText(Path.Combine(outside, "secret.png"), "not yours");
        Directory.CreateDirectory(Path.Combine(outside, "elsewhere"));
        File.WriteAllText(Path.Combine(outside, "elsewhere", "secret.png"), "not yours");
        var icons = Path.Combine(folder, "icons");
        File.CreateSymbolicLink(Path.Combine(icons, "outside.png"), Path.Combine(outside, "secret.png"));
        // A relative target resolves from the link's own folder, so from feed/icons two steps up
        // lead to the same secret.png beside the feed folder.
        File.CreateSymbolicLink(Path.Combine(icons, "relative.png"), "../../secret.png");
        // The counterpart of the links above: its target stays inside icons, so it must be served.
        File.CreateSymbolicLink(Path.Combine(icons, "inside.png"), "sky-sums.png");
        Directory.CreateSymbolicLink(Path.Combine(icons, "away"), Path.Combine(outside, "elsewhere"));
        Directory.CreateDirectory(Path.Combine(icons, "sub"));

        // Port 0 lets the system pick a free port, so the real address is known only after the
        // start. Single also fails the setup if more than one address comes back.
        app = FeedApp.Build(folder, "http://127.0.0.1:0");
        address = (await FeedApp.StartCheckedAsync(app)).Single();
    }

    public void Dispose() => http.Dispose();

    public async Task DisposeAsync()
    {
        // The app is null if the setup threw before Build returned. The server is stopped before
        // its folder is deleted, and Sandbox.Delete removes the parent folder, planted files
        // included.
        if (app is not null)
        {
            await app.DisposeAsync();
        }

        Sandbox.Delete(folder);
    }

    [Theory]
    [InlineData("sky-sums.png", HttpStatusCode.OK)]
    [InlineData("inside.png", HttpStatusCode.OK)]
    [InlineData("outside.png", HttpStatusCode.NotFound)]
    [InlineData("relative.png", HttpStatusCode.NotFound)]
    [InlineData("away/secret.png", HttpStatusCode.NotFound)]
    [InlineData("sub", HttpStatusCode.NotFound)]
    [InlineData("..%2Freply.json", HttpStatusCode.NotFound)]
    [InlineData("..%2F..%2Fsecret.png", HttpStatusCode.NotFound)]
    [InlineData("%2Fetc%2Fpasswd", HttpStatusCode.NotFound)]
    [InlineData("missing.png", HttpStatusCode.NotFound)]
    public async Task Only_regular_files_really_inside_the_icons_folder_are_served(string path, HttpStatusCode status)
    {
        // The %2F in a case stays encoded in the request, so the client does not collapse "..%2F"
        // itself and the service has to deal with it.
        var reply = await http.GetAsync($"{address}{FeedApp.IconsPath}/{path}");
        Assert.Equal(status, reply.StatusCode);
        var body = await reply.Content.ReadAsByteArrayAsync();
        // Checked for refusals as well, since a 404 could still carry the file's content.
        Assert.DoesNotContain("not yours", Encoding.UTF8.GetString(body), StringComparison.Ordinal);
        if (status == HttpStatusCode.OK)
        {
            // Both successful cases compare with sky-sums.png, because inside.png is a link to it.
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "icons", "sky-sums.png")), body);
            Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
        }
    }

    [Fact]
    public async Task The_icons_address_is_its_own_whatever_the_Host_header_says()
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, FeedUrl) { Content = Form(("appId", "x")) };
        // Changes only the header; the connection still goes to the address in FeedUrl.
        request.Headers.Host = "evil.example:6666";
        var text = await (await http.SendAsync(request)).Content.ReadAsStringAsync();
        Assert.Contains($"\"url\":\"{address}/icons/\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("evil", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_asking_game_is_not_promoted_to_itself()
    {
        var own = await http.PostAsync(FeedUrl, Form(("appId", "com.example.skysums")));
        var text = await own.Content.ReadAsStringAsync();
        Assert.DoesNotContain("com.example.skysums", text, StringComparison.Ordinal);
        // Shows that only the asking game was dropped and the list was not simply emptied.
        Assert.Contains("com.example.blockgarden", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_reply_file_with_text_that_does_not_decode_is_served_as_written()
    {
        var written = "{\"url\":\"\",\"list\":[{\"nm\":\"\\ud83d x\",\"ds\":\"\",\"ic\":\"a.png\",\"id\":\"a\"}]}";
        // Written after the app has started, so the test also relies on the file being read later
        // than startup.
        File.WriteAllText(Path.Combine(folder, FeedApp.ReplyFile), written);
        var reply = await http.PostAsync(FeedUrl, Form(("appId", "x")));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(written, await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_list_holding_things_that_are_not_games_is_still_answered()
    {
        // Asking as "x" must remove the entry whose id is the string "x" and keep "y", while a
        // number, an array, a null and an id that is itself an array sit in the same list.
        File.WriteAllText(Path.Combine(folder, FeedApp.ReplyFile), "{\"url\":\"\",\"list\":[3,[1],null,{\"id\":[\"x\"]},{\"id\":\"x\"},{\"id\":\"y\"}]}");
        var reply = await http.PostAsync(FeedUrl, Form(("appId", "x")));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var text = await reply.Content.ReadAsStringAsync();
        Assert.Contains("{\"id\":\"y\"}", text, StringComparison.Ordinal);
        Assert.DoesNotContain("{\"id\":\"x\"}", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two size cases hit different limits: a body of 40,006 bytes ("appId=" plus the value) is
    /// answered 413, while one of 10,006 bytes gets past that limit and is answered 400 for its
    /// long value.
    /// </summary>
    public static TheoryData<string, HttpContent, HttpStatusCode> BadRequests => new()
    {
        { "no id", Form(), HttpStatusCode.BadRequest },
        { "not a form", new StringContent("{\"appId\":\"x\"}", Encoding.UTF8, "application/json"), HttpStatusCode.BadRequest },
        { "body over the limit", Form(("appId", new string('a', 40_000))), HttpStatusCode.RequestEntityTooLarge },
        { "value over the limit", Form(("appId", new string('a', 10_000))), HttpStatusCode.BadRequest },
        { "too many fields", Form([.. Enumerable.Range(0, 200).Select(i => ("k" + i, "v"))]), HttpStatusCode.BadRequest },
        { "broken multipart", new StringContent("--x\r\nnonsense", Encoding.UTF8, "multipart/form-data"), HttpStatusCode.BadRequest },
        { "multipart without a boundary", Typed("multipart/form-data", "a"), HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_or_oversized_requests_get_a_4xx_without_a_stack_trace(string what, HttpContent content, HttpStatusCode status)
    {
        var reply = await http.PostAsync(FeedUrl, content);
        // Names the failing case, as the content object says little in a test report.
        Assert.True(status == reply.StatusCode, $"{what}: {reply.StatusCode}");
        var text = await reply.Content.ReadAsStringAsync();
        // Three spaces and "at" begin each frame of a .NET stack trace.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Building_refuses_a_folder_without_a_reply_or_an_address_off_loopback()
    {
        // The parent folder exists but has only the planted files, so it is the missing reply that
        // causes the refusal.
        Assert.Contains("holds no reply.json", Assert.Throws<FeedRefusedException>(() => FeedApp.Build(Sandbox.Outside(folder), "http://127.0.0.1:0")).Message);
        Assert.Throws<FeedRefusedException>(() => FeedApp.Build(folder, "http://0.0.0.0:5080"));
        Assert.Equal(
            [new IPEndPoint(IPAddress.Loopback, 5080), new IPEndPoint(IPAddress.IPv6Loopback, 5080), new IPEndPoint(IPAddress.Parse("127.0.0.2"), 1)],
            FeedApp.ParseUrls(" http://localhost:5080 ; http://127.0.0.2:1/"));
    }

    private static FormUrlEncodedContent Form(params (string Key, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));

    private static ByteArrayContent Typed(string type, string body)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        // Added without validation so the header goes out exactly as given, here multipart with no
        // boundary.
        content.Headers.TryAddWithoutValidation("Content-Type", type);
        return content;
    }
}
