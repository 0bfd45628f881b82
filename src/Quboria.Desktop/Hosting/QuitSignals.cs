using System.Runtime.InteropServices;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// Log-out and Ctrl+C (SIGTERM, SIGINT) end the game as the window's close button does: the loop
/// sees the request, the game is told it quits and stores the record, and the window closes.
/// </summary>
internal static class QuitSignals
{
    private static readonly List<PosixSignalRegistration> Registrations = [];
    private static volatile bool requested;

    public static bool Requested => requested;

    public static void Install()
    {
        if (Registrations.Count > 0)
        {
            return;
        }

        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            Registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The frame loop quits cleanly on its own thread; the process is not ended here.
                context.Cancel = true;
                requested = true;
            }));
        }
    }
}
