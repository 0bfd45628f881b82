/*
 * Starts the service as a real process and checks which addresses it accepts and which sockets it
 * opens. The refusal cases expect exit code 1 and a single error line. The other test surrounds a
 * valid start with conflicting endpoint settings, then compares three views: the addresses the
 * service prints, the sockets the kernel lists for it, and actual connection attempts. FeedProcess
 * supplies the first two, and the helpers at the end of the class supply the third. The kernel
 * view reads /proc, so that test needs Linux.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Quboria.Testing;

namespace Quboria.PromoFeed.Tests;

/// <summary>The service as started from a terminal: it listens on loopback only, or says in one line why it will not start.</summary>
[Trait("Category", "Slow")]
public sealed class LoopbackOnlyTests : IDisposable
{
    private readonly string folder = Sandbox.CopyOfExample();

    public void Dispose() => Sandbox.Delete(folder);

    /// <summary>
    /// {0} and {1} stand for ports filled in when the test runs, in the address list and the
    /// expected message alike. Where a good address comes first, the case shows that one bad entry
    /// refuses the whole list.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "http://127.0.0.1:{0};http://0.0.0.0:{1}", "'http://0.0.0.0:{1}' is not on the loopback interface" },
        { "http://[::1]:{0};http://[::]:{1}", "'http://[::]:{1}' is not on the loopback interface" },
        { "http://127.0.0.1:{0};http://example.com:{1}", "is not on the loopback interface" },
        { "https://127.0.0.1:{0}", "https is not served" },
        { "http://127.0.0.1:{0};https://[::1]:{1}", "https is not served" },
        { "http://127.0.0.1:{0}/feed", "is not a plain http address" },
        { "127.0.0.1:{0}", "is not an address" },
        { ";", "no address to listen on" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task An_address_off_loopback_or_https_refuses_to_start_with_one_clear_line(string urls, string why)
    {
        var ports = new object[] { LoopbackPort.Free(), LoopbackPort.Free() };
        using var feed = FeedProcess.Start(folder, string.Format(System.Globalization.CultureInfo.InvariantCulture, urls, ports));
        // Has to come before the checks on Errors and Output, because it also waits for the output
        // readers to finish.
        Assert.Equal(1, await feed.ExitAsync());
        var line = Assert.Single(feed.Errors);
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, why, ports), line);
        Assert.StartsWith("Quboria.PromoFeed: ", line);
        Assert.DoesNotContain(feed.Output, l => l.StartsWith("listening", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Endpoints_from_the_environment_or_a_settings_file_open_no_socket()
    {
        // One port for each way of configuring an endpoint: 0 to 3 go into environment variables,
        // 4 into the settings file. A port per source lets a failure show which setting took
        // effect.
        var stray = Enumerable.Range(0, 5).Select(_ => LoopbackPort.Free()).ToArray();
        // The folder is also the working directory of the process, where a settings file would be
        // looked up by default. The file tries both the Kestrel section and the plain urls key.
        File.WriteAllText(Path.Combine(folder, "appsettings.json"), "{\"Kestrel\":{\"Endpoints\":{\"File\":{\"Url\":\"http://0.0.0.0:" + stray[4] + "\"}}},\"urls\":\"http://0.0.0.0:" + stray[4] + "\"}");
        var environment = new Dictionary<string, string>
        {
            ["ASPNETCORE_URLS"] = $"http://0.0.0.0:{stray[0]}",
            ["URLS"] = $"http://+:{stray[1]}",
            ["ASPNETCORE_HTTP_PORTS"] = stray[2].ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Kestrel__Endpoints__Open__Url"] = $"http://0.0.0.0:{stray[3]}",
            ["ASPNETCORE_ENVIRONMENT"] = "Development",
        };

        // Both loopbacks where the machine has IPv6, as a developer would ask.
        var both = Ipv6LoopbackWorks();
        // Port 0 again leaves the choice to the system, so the real ports are read from the
        // listening line.
        using var feed = FeedProcess.Start(folder, both ? "http://127.0.0.1:0;http://[::1]:0" : "http://127.0.0.1:0", environment);
        var addresses = await feed.ListeningAsync();
        Assert.Equal(both ? 2 : 1, addresses.Count);

        var sockets = feed.ListeningSockets();
        // Equal counts rule out a socket that the service opened without printing it.
        Assert.Equal(addresses.Count, sockets.Count);
        Assert.All(sockets, s => Assert.True(IPAddress.IsLoopback(s.Address), $"listening on {s}"));
        // Both sides are sorted because the kernel tables need not follow the printed order.
        Assert.Equal(
            addresses.Select(a => new Uri(a).Port).Order(),
            sockets.Select(s => s.Port).Order());

        // Nothing answers on the stray ports, on this machine's own network address or on loopback.
        foreach (var address in OwnAddresses().Append(IPAddress.Loopback))
        {
            foreach (var port in stray)
            {
                Assert.False(await Answers(address, port), $"something listens on {address}:{port}");
            }
        }

        // And it still serves where it was told to.
        using var http = new HttpClient();
        // The last address is the IPv6 one when both were asked for, and the reply must then name
        // that same address as its icons url.
        var reply = await http.PostAsync(addresses[^1] + "/iApp/AdService/getGameAd.php", new FormUrlEncodedContent(new Dictionary<string, string> { ["appId"] = "x" }));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Contains($"\"url\":\"{addresses[^1]}/icons/\"", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Finds out by binding to ::1 on a free port; a machine without IPv6 throws SocketException,
    /// and the test goes on with IPv4 alone.
    /// </summary>
    private static bool Ipv6LoopbackWorks()
    {
        try
        {
            var probe = new TcpListener(IPAddress.IPv6Loopback, 0);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// IPv4 addresses of interfaces that are up. The list may be empty, which is why the caller
    /// appends loopback.
    /// </summary>
    private static IEnumerable<IPAddress> OwnAddresses() =>
        NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(u => u.Address)
            .Where(a => !IPAddress.IsLoopback(a) && a.AddressFamily == AddressFamily.InterNetwork);

    /// <summary>
    /// True only when a TCP connection is made. A refusal, an unreachable address or five seconds
    /// without an answer count as false; other exceptions reach the test.
    /// </summary>
    private static async Task<bool> Answers(IPAddress address, int port)
    {
        using var client = new TcpClient(address.AddressFamily);
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await client.ConnectAsync(address, port, limit.Token);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }
}
