using System.Numerics;
using Quboria.Desktop.Input;
using Quboria.Engine.Inputs;
using Raylib_cs;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// Tells whether the player did anything: in a frame's input, and while a window at rest waits
/// out its long period, by reading the window's events between short sleeps. It stops reading at
/// the first sign of input, so the frame that follows still sees the press as new.
/// </summary>
internal sealed class InputWaker(Func<bool> pending)
{
    private Vector2 pointer = new(float.NaN);
    private bool focused = true;
    private Vector2 lastMouse;

    /// <summary>True when the last wait ended early for input.</summary>
    public bool WokeEarly { get; private set; }

    /// <summary>True when this frame's input holds anything a player did (the pointer moved, a touch, a key, the wheel).</summary>
    public bool Saw(InputState state)
    {
        WokeEarly = false;
        lastMouse = Raylib.GetMousePosition();
        focused = Raylib.IsWindowFocused();
        var moved = state.PointerPosition != pointer;
        pointer = state.PointerPosition;
        return moved || state.Touches.Count > 0 || state.ScrollDelta != 0 || state.KeysDown.Count > 0 || state.KeysHeld.Count > 0;
    }

    /// <summary>
    /// Reads the window's events; true when they hold input or a change of the window, a press or
    /// key tap already over included (<c>pending</c> keeps those for the next frame).
    /// </summary>
    public bool Woken()
    {
        Raylib.PollInputEvents();
        var mouse = Raylib.GetMousePosition();
        var focus = Raylib.IsWindowFocused();
        var woke = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right) ||
            Raylib.GetMouseWheelMove() != 0 || Raylib.GetTouchPointCount() > 0 || Raylib.IsWindowResized() ||
            Raylib.WindowShouldClose() || focus != focused || mouse != lastMouse || AnyKey() || pending();
        focused = focus;
        lastMouse = mouse;
        WokeEarly |= woke;
        return woke;
    }

    private static bool AnyKey()
    {
        foreach (var key in DesktopInput.Keys.Keys)
        {
            if (Raylib.IsKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }
}
