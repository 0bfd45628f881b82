namespace Quboria.Engine.Platform;

/// <summary>A rectangle in pixels, origin bottom-left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>The overlap of two rectangles (empty, at the nearer corner, when they do not meet).</summary>
    public static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new PixelRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>System services the game needs from the machine it runs on.</summary>
public interface IPlatform
{
    string ApplicationName { get; }

    string Version { get; }

    /// <summary>The version as shown to the player, with the build's commit where it is known.</summary>
    string VersionLabel => Version;

    /// <summary>Package identifier, for example "com.quboria.game".</summary>
    string Identifier { get; }

    /// <summary>Running platform name, for example "Linux".</summary>
    string PlatformName { get; }

    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    bool IsNetworkReachable { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The part of the screen not covered by notches or bars, in pixels.</summary>
    PixelRect SafeArea { get; }

    /// <summary>Folder for the preference file, caches and logs.</summary>
    string DataDirectory { get; }

    int TargetFrameRate { get; set; }

    bool MultiTouchEnabled { get; set; }

    /// <summary>Anti-aliasing samples a player starts with (fewer where the renderer cannot afford them).</summary>
    int DefaultAntiAliasing => 4;

    /// <summary>Opens an https, http or mailto address with the system's handler; false when refused.</summary>
    bool OpenUrl(string url);

    /// <summary>
    /// Opens an address as <see cref="OpenUrl"/> does and answers, once known, whether something
    /// took it: false when it was refused or no browser or mail program could be started. Wait
    /// for the answer from a routine; it may come a moment later.
    /// </summary>
    Task<bool> OpenUrlAsync(string url) => Task.FromResult(OpenUrl(url));

    string Clipboard { get; set; }

    /// <summary>Asks the host to end the application.</summary>
    void Quit();
}

/// <summary>Which URL schemes may be handed to the system.</summary>
public static class UrlPolicy
{
    /// <summary>True only for absolute https, http and mailto addresses.</summary>
    public static bool IsAllowed([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeMailto);
}
