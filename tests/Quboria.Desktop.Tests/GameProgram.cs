using System.Diagnostics;
using System.Text;

namespace Quboria.Desktop.Tests;

/// <summary>Finds and starts the built desktop program (Quboria.dll with its runtime config) for tests that run it.</summary>
internal static class GameProgram
{
    public static string Locate()
    {
        // The desktop project's own output first: it has the program's runtime config, natives and assets.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var tfm = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var d = here; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Quboria.Desktop", "bin", configuration, tfm, "Quboria.dll");
            if (File.Exists(candidate) && File.Exists(Path.ChangeExtension(candidate, ".runtimeconfig.json")))
            {
                return candidate;
            }
        }

        var beside = Path.Combine(AppContext.BaseDirectory, "Quboria.dll");
        if (File.Exists(beside) && File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json")))
        {
            return beside;
        }

        throw new FileNotFoundException("Could not find the built Quboria.dll; build src/Quboria.Desktop first.");
    }

    /// <summary>
    /// How to start the program with these arguments: software GL, and the given X display
    /// (null: no display at all, neither X nor Wayland). Both output streams are redirected.
    /// </summary>
    public static ProcessStartInfo StartInfo(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Locate());
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }

        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return info;
    }

    /// <summary>Runs the program to its end (killed after 90 s): its exit code (-1 when killed) and its output and error lines.</summary>
    public static (int ExitCode, string Output) Run(string? display, params string[] args) =>
        RunWithin(TimeSpan.FromSeconds(90), display, args);

    public static (int ExitCode, string Output) RunWithin(TimeSpan timeout, string? display, params string[] args)
    {
        var output = new StringBuilder();
        using var process = new Process { StartInfo = StartInfo(display, args) };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"Timed out after {timeout.TotalSeconds} s.\n{output}");
        }

        process.WaitForExit(); // drains the output readers
        return (process.ExitCode, output.ToString());

        void Append(string? line)
        {
            if (line is not null)
            {
                lock (output)
                {
                    output.AppendLine(line);
                }
            }
        }
    }
}
