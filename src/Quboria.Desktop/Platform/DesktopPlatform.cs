using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Quboria.Desktop.Launch;
using Quboria.Engine.Platform;
using Raylib_cs;

namespace Quboria.Desktop.Platform;

/// <summary>The machine's services as the game sees them on the desktop.</summary>
internal sealed class DesktopPlatform(string dataDirectory, bool offline) : IPlatform
{
    private string clipboardFallback = "";

    public string ApplicationName => "Quboria";

    public string Version => BuildInfo.Version;

    public string VersionLabel => BuildInfo.Label;

    public string Identifier => "com.quboria.game";

    public string PlatformName =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : RuntimeInformation.OSDescription;

    public DateTime Now => DateTime.Now + DateShift;

    /// <summary>How far the game's calendar is moved from the machine's (the <c>--date</c> option).</summary>
    public TimeSpan DateShift { get; init; }

    public bool IsNetworkReachable => !offline && NetworkInterface.GetIsNetworkAvailable();

    /// <summary>Set by the host each frame: the drawable size in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    public PixelRect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);

    public string DataDirectory { get; } = dataDirectory;

    // Kept for the game to read back; vsync paces the loop, so it never lowers the display rate.
    public int TargetFrameRate { get; set; } = -1;

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Set by the host once it knows the GL's renderer.</summary>
    public int DefaultAntiAliasing { get; set; } = 4;

    /// <summary>True once the window exists (the clipboard goes through it).</summary>
    public bool WindowReady { get; set; }

    public bool QuitRequested { get; private set; }

    public string Clipboard
    {
        get => WindowReady ? Raylib.GetClipboardText_() ?? "" : clipboardFallback;
        set
        {
            clipboardFallback = value ?? "";
            if (WindowReady)
            {
                Raylib.SetClipboardText(clipboardFallback);
            }
        }
    }

    public bool OpenUrl(string url) => UrlOpener.Open(url);

    public Task<bool> OpenUrlAsync(string url) => UrlOpener.OpenAsync(url);

    public void Quit() => QuitRequested = true;
}
