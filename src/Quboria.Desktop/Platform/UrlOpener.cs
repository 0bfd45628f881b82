using System.Diagnostics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;

namespace Quboria.Desktop.Platform;

/// <summary>Hands an allowed address to the system's default handler, never through a shell string.</summary>
internal static class UrlOpener
{
    // A handler still running after this long has taken the address (some stay until the browser closes).
    private static readonly TimeSpan HandOver = TimeSpan.FromSeconds(10);

    /// <summary>The program and arguments that open <paramref name="url"/> on this system (or with <paramref name="launcher"/>).</summary>
    public static ProcessStartInfo StartInfoFor(string url, string? launcher = null)
    {
        if (OperatingSystem.IsWindows() && launcher is null)
        {
            // Shell execute of a bare address opens the default browser or mail program.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(launcher ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    public static bool Open(string url) => Start(url, null) is { } started && (started.IsCompleted ? started.Result : true);

    /// <summary>Opens the address; the answer is false when it was refused, the launcher is missing or it reported failure.</summary>
    public static Task<bool> OpenAsync(string url, string? launcher = null) => Start(url, launcher) ?? Task.FromResult(false);

    private static Task<bool>? Start(string url, string? launcher)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            Log.Warning($"[Platform] Refused to open '{url}': only https, http and mailto addresses are opened");
            return null;
        }

        var info = StartInfoFor(url, launcher);
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"[Platform] Could not open '{url}': {e.Message}");
            return null;
        }

        if (process is null)
        {
            // Windows hands the address to a running program without a process of its own.
            return Task.FromResult(OperatingSystem.IsWindows());
        }

        return Answer(process, url, info.FileName);
    }

    private static async Task<bool> Answer(Process process, string url, string launcher)
    {
        using (process)
        {
            using var wait = new CancellationTokenSource(HandOver);
            try
            {
                await process.WaitForExitAsync(wait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }

            if (process.ExitCode == 0)
            {
                return true;
            }

            Log.Warning($"[Platform] Nothing opened '{url}': {launcher} ended with code {process.ExitCode}");
            return false;
        }
    }
}
