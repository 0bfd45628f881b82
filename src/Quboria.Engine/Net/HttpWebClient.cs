/*
 * Turns GET and form POST calls into a WebResponse, reporting refusals, bad statuses, oversized
 * bodies, time-outs and network faults as failed responses rather than exceptions. Both public
 * calls pass a request factory to SendAsync, which checks the address, starts the timer, sends,
 * and checks status and declared length before ReadCappedAsync collects the body. The HttpClient
 * is the only state that requests share; each has its own timer and buffer, so they can overlap.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Quboria.Engine.Net;

/// <summary>
/// <see cref="IWebClient"/> over one shared <see cref="HttpClient"/>. Every request has its own
/// time-out and body cap, refuses addresses <see cref="WebAddressPolicy"/> does not allow, and
/// follows no redirects (a redirect could lead to an address the policy refuses).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The one real HTTP client, behind Services.Web.")]
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private readonly HttpClient http;

    public HttpWebClient()
    {
        // The client is long-lived, so connections are retired after five minutes; a new one looks
        // the host name up again and notices DNS changes.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // HttpClient's own time-out is switched off because it would cut short any request whose
        // WebLimits allow longer; the timer in SendAsync is the limit.
        http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Quboria", "1.0"));
    }

    /// <summary>The client every world uses unless its host plugs in another; it lives as long as the program.</summary>
    public static HttpWebClient Shared { get; } = new();

    /// <summary>Closes the pooled connections; later requests fail like any other network fault.</summary>
    public void Dispose() => http.Dispose();

    public Task<WebResponse> PostFormAsync(string url, IReadOnlyDictionary<string, string> form, WebLimits limits, CancellationToken cancel = default) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) }, url, limits, cancel);

    public Task<WebResponse> GetAsync(string url, WebLimits limits, CancellationToken cancel = default) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Get, url), url, limits, cancel);

    /// <summary>
    /// Takes a factory so that the request is built only after the address check and inside the
    /// try, where its exceptions become failed responses.
    /// </summary>
    private async Task<WebResponse> SendAsync(Func<HttpRequestMessage> makeRequest, string url, WebLimits limits, CancellationToken cancel)
    {
        if (!WebAddressPolicy.IsFetchable(url))
        {
            return WebResponse.Fail($"refused address '{url}' (only https, or http on this machine)");
        }

        // Fires on the caller's cancellation or the timer, whichever comes first, and covers the
        // body as well as the headers.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limits.Timeout);
        try
        {
            using var request = makeRequest();
            // Returns once the headers are in; the default would buffer the whole body before the
            // size checks could run.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is < 200 or > 299)
            {
                return WebResponse.Fail($"HTTP {status} {response.ReasonPhrase}", status);
            }

            // Only an early exit: the length is null for chunked or decompressed replies, so
            // ReadCappedAsync still counts.
            if (response.Content.Headers.ContentLength is { } length && length > limits.MaxBytes)
            {
                return WebResponse.Fail($"reply of {length} bytes is over the {limits.MaxBytes}-byte limit", status);
            }

            var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var body = await ReadCappedAsync(stream, limits.MaxBytes, timeout.Token).ConfigureAwait(false);
                return body is null
                    ? WebResponse.Fail($"reply is over the {limits.MaxBytes}-byte limit", status)
                    : new WebResponse(status, body, null);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return WebResponse.Fail($"no answer within {limits.Timeout.TotalSeconds:0.##} s");
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Fail("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException)
        {
            // Includes use after Dispose, since ObjectDisposedException is an
            // InvalidOperationException.
            return WebResponse.Fail(e.Message);
        }
    }

    // Reads at most maxBytes; null when the body is longer.
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer.ToArray();
            }

            // Checked before writing, so the buffer never exceeds the cap. With a cap of 20000,
            // reads of 16384 and 3616 bytes pass, while 16384 and 3617 give null.
            if (buffer.Length + n > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, n);
        }
    }
}
