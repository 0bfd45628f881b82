using System.Diagnostics;
using Quboria.Engine;

namespace Quboria.Desktop.Platform;

/// <summary>Hands an allowed address to the system's default handler, never through a shell string.</summary>
internal static class UrlOpener
{
    /// <summary>The program and arguments that open <paramref name="url"/> on this system.</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // Shell execute of a bare address opens the default browser or mail program.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    public static bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            Log.Warning($"[Platform] Refused to open '{url}': only https, http and mailto addresses are opened");
            return false;
        }

        try
        {
            using var process = Process.Start(StartInfoFor(url));
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"[Platform] Could not open '{url}': {e.Message}");
            return false;
        }
    }
}
