using Quboria.Desktop.Hosting;
using Quboria.Desktop.Launch;

namespace Quboria.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        QuitSignals.Install();
        var root = CommandLine.Build(options =>
            options.Reminders ? RemindersReport.Print(options, Console.Out)
            : options.Headless ? RunSetup.RunHeadless(options)
            : DesktopHost.Run(options));
        return root.Parse(args).Invoke();
    }
}
