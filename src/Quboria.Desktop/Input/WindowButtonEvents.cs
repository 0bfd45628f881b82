using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quboria.Engine.Core;
using Raylib_cs;

namespace Quboria.Desktop.Input;

/// <summary>
/// Sees every press and release of the left mouse button as the window gets it. Raylib keeps only
/// the button's last state, so a press and release between two frames (a touchpad tap, a quick
/// click) would read as nothing; the window's own button callback still sees both. We put ours in
/// front of Raylib's and call Raylib's first, so its state and gestures stay as they were.
/// </summary>
internal static unsafe class WindowButtonEvents
{
    private const string SetButtonCallback = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static Action<bool, Vector2>? sink;

    /// <summary>
    /// Routes left-button events to <paramref name="onLeftButton"/> (pressed, window point). Returns
    /// null when installed, else why not: then the button is read as state once a frame.
    /// </summary>
    public static string? Install(Action<bool, Vector2> onLeftButton)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window library inside Raylib is reachable only on Linux";
        }

        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library) ||
                !NativeLibrary.TryGetExport(library, "InitWindow", out var anchor) ||
                !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var check))
            {
                return "Raylib's library could not be looked at";
            }

            if (LibraryPath(anchor) is not { } path)
            {
                return "Raylib's library file was not found";
            }

            var offsets = ElfSymbols.FindFunctions(path, ["InitWindow", "GetWindowHandle", SetButtonCallback]);
            if (!offsets.TryGetValue("InitWindow", out var anchorAt) || !offsets.TryGetValue("GetWindowHandle", out var checkAt) ||
                !offsets.TryGetValue(SetButtonCallback, out var setAt))
            {
                return "Raylib's library does not list its window functions";
            }

            // Two exported functions must sit where the table says, or the table is not this library's.
            var loadedAt = (nint)((ulong)anchor - anchorAt);
            if (loadedAt + (nint)checkAt != check)
            {
                return "Raylib's symbol table does not match the loaded library";
            }

            // The library looked at must be the one that opened our window, or its window layer is another.
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || ((delegate* unmanaged[Cdecl]<nint>)check)() != window)
            {
                return "the window is not this library's";
            }

            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadedAt + (nint)setAt);
            sink = onLeftButton;
            var before = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            if (before == 0)
            {
                // Raylib set none: keep it that way rather than run without its state.
                set(window, 0);
                sink = null;
                return "Raylib had no button callback to follow";
            }

            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)before;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return e.Message;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        previous(window, button, action, mods);
        if (button != LeftButton || action is not (Press or Release))
        {
            return;
        }

        try
        {
            sink?.Invoke(action == Press, Raylib.GetMousePosition());
        }
        catch (Exception e)
        {
            // Nothing may unwind into the window library.
            Log.Error($"[Input] Button event lost: {e.Message}");
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    private static string? LibraryPath(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash || slash < 0 ||
                !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start) ||
                !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
            {
                continue;
            }

            if (at >= start && at < end)
            {
                return line[slash..].Trim();
            }
        }

        return null;
    }
}
