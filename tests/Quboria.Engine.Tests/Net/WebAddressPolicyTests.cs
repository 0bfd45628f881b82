using Quboria.Engine.Net;

namespace Quboria.Engine.Tests.Net;

public sealed class WebAddressPolicyTests
{
    [Theory]
    [InlineData("https://games.example/icons/a.png", true)]
    [InlineData("http://127.0.0.1:5080/feed", true)]
    [InlineData("http://localhost:5080/feed", true)]
    [InlineData("http://[::1]:5080/feed", true)]
    [InlineData("http://games.example/feed", false)]
    [InlineData("http://10.0.0.1/feed", false)]
    [InlineData("https://user:secret@games.example/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:image/png;base64,AAAA", false)]
    [InlineData("ftp://127.0.0.1/x.png", false)]
    [InlineData("/icons/a.png", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_https_and_loopback_http_are_fetched(string? url, bool fetchable) =>
        Assert.Equal(fetchable, WebAddressPolicy.IsFetchable(url));

    [Fact]
    public async Task A_refused_address_fails_without_a_request()
    {
        var reply = await HttpWebClient.Shared.GetAsync("file:///etc/passwd", WebLimits.Seconds(1, 100));
        Assert.False(reply.Ok);
        Assert.Contains("refused", reply.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_closed_client_reports_a_failure_instead_of_throwing()
    {
        var client = new HttpWebClient();
        client.Dispose();
        var reply = await client.GetAsync("http://127.0.0.1:9/", WebLimits.Seconds(1, 100));
        Assert.False(reply.Ok);
        Assert.Contains("disposed", reply.Error, StringComparison.Ordinal);
    }
}
