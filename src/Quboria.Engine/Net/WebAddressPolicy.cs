namespace Quboria.Engine.Net;

/// <summary>Which addresses the game fetches from: https anywhere, plain http only on this machine.</summary>
public static class WebAddressPolicy
{
    /// <summary>True for an absolute https address, or an http address on the loopback interface.</summary>
    public static bool IsFetchable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0)
        {
            return false;
        }

        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }
}
