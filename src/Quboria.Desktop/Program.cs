/*
 * Starts the process and sends it one of four ways: the reminder listing, an asset error, a
 * headless run or the desktop window. The choice sits in a callback that gets the parsed options
 * and returns the exit code.
 */
using System.Runtime.InteropServices;
using Quboria.Desktop.Hosting;
using Quboria.Desktop.Launch;
using Quboria.Engine.Assets;

namespace Quboria.Desktop;

internal static partial class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("runtime started, Main entered");
        // The Windows build is a windowed program (no console beside the game); started from a
        // terminal it still prints --help, --version and the headless lines there.
        if (OperatingSystem.IsWindows())
        {
            // With no parent console to attach to, the call returns false and start-up simply goes
            // on.
            AttachConsole(AttachParentProcess);
        }

        QuitSignals.Install();
        var root = CommandLine.Build(options =>
        {
            StartupTrace.Mark("command line read");
            if (options.Reminders)
            {
                return RemindersReport.Print(options, Console.Out);
            }

            // The reminder listing has already returned above, so it works without assets; a demo
            // run skips the check too.
            if (!options.Demo && AssetCheck.Problem(ResourceLibrary.LocateDefaultRoot()) is { } missing)
            {
                Console.Error.WriteLine(missing);
                return AssetCheck.MissingExitCode;
            }

            return options.Headless ? RunSetup.RunHeadless(options) : DesktopHost.Run(options);
        });
        return root.Parse(args).Invoke();
    }

    private const int AttachParentProcess = -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
