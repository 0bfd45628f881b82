using System.Diagnostics;

namespace Quboria.Desktop.Tests;

/// <summary>
/// The X display a window test runs on: the session's own when <c>DISPLAY</c> is set, otherwise
/// a private Xvfb on a free display number, stopped on dispose.
/// </summary>
internal sealed class DisplayServer : IDisposable
{
    private const string XvfbPath = "/usr/bin/Xvfb";
    private readonly Process? xvfb;

    private DisplayServer(string display, Process? xvfb)
    {
        Display = display;
        this.xvfb = xvfb;
    }

    public string Display { get; }

    /// <summary>A display to use, or null with the reason when there is none.</summary>
    public static DisplayServer? Open(out string? reason)
    {
        reason = null;
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            return new DisplayServer(existing, null);
        }

        if (!OperatingSystem.IsLinux() || !File.Exists(XvfbPath))
        {
            reason = "No DISPLAY and no Xvfb at " + XvfbPath;
            return null;
        }

        // -displayfd: Xvfb picks a free display number itself and prints it once it accepts clients,
        // so there is no guessing and no race with other servers.
        var info = new ProcessStartInfo(XvfbPath) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info)!;
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result?.Trim(), out var number) && !process.HasExited)
        {
            return new DisplayServer($":{number}", process);
        }

        Stop(process);
        reason = "Xvfb did not start";
        return null;
    }

    public void Dispose()
    {
        if (xvfb is not null)
        {
            Stop(xvfb);
        }
    }

    // A terminate signal (not a kill) lets Xvfb remove its lock file and socket.
    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                using (var term = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } }))
                {
                    term?.WaitForExit(5000);
                }

                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }
}
