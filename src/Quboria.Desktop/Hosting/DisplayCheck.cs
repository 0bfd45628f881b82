namespace Quboria.Desktop.Hosting;

/// <summary>Whether a window can be opened at all: on Linux an X or Wayland display must be named.</summary>
internal static class DisplayCheck
{
    public const int NoDisplayExitCode = 2;

    public const string NoDisplayLine = "Quboria needs a display to open its window: set DISPLAY (or WAYLAND_DISPLAY), run it under xvfb-run, or use --headless.";

    public static bool HasDisplay(Func<string, string?> env) =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
}
