namespace Quboria.Engine.Net;

/// <summary>
/// The game's web requests. Calls return tasks that complete off the main thread; callers poll
/// <see cref="Task.IsCompleted"/> from a routine so every result is handled on the main thread.
/// A task never faults: failures come back as a <see cref="WebResponse"/> with an error.
/// </summary>
public interface IWebClient
{
    /// <summary>Sends <paramref name="form"/> as an url-encoded form POST.</summary>
    Task<WebResponse> PostFormAsync(string url, IReadOnlyDictionary<string, string> form, WebLimits limits, CancellationToken cancel = default);

    /// <summary>Downloads the body of <paramref name="url"/>.</summary>
    Task<WebResponse> GetAsync(string url, WebLimits limits, CancellationToken cancel = default);
}

/// <summary>How long a request may take and how large its body may be.</summary>
public readonly record struct WebLimits(TimeSpan Timeout, long MaxBytes)
{
    public static WebLimits Seconds(double seconds, long maxBytes) => new(TimeSpan.FromSeconds(seconds), maxBytes);
}

/// <summary>What a request brought back: a body on success, otherwise the reason.</summary>
public sealed record WebResponse(int Status, byte[] Body, string? Error)
{
    /// <summary>True for a 2xx answer whose body arrived whole within the limits.</summary>
    public bool Ok => Error is null;

    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    public static WebResponse Fail(string error, int status = 0) => new(status, [], error);
}
