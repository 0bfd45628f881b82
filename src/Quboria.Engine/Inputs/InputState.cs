using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Inputs;

/// <summary>Phase of a touch in this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>Keys the game reads.</summary>
public enum KeyCode
{
    None,

    /// <summary>Escape on the desktop; the device's back key.</summary>
    Escape,
    F11,
    Space,
    Enter,
    Backspace,

    /// <summary>Letter keys and modifiers for the desktop's shortcuts.</summary>
    H,
    U,
    Z,
    P,
    LeftControl,
    RightControl,
}

/// <summary>One finger (or the mouse as finger 0). Positions in screen pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Input of one frame as the host saw it. Pointers are touches; the desktop's left mouse button is
/// finger 0. Screen coordinates are pixels with the origin at the bottom-left, y up.
/// </summary>
public sealed class InputState
{
    public static readonly InputState Empty = new();

    public List<Touch> Touches { get; } = [];

    /// <summary>Pointer position (last known), even when no button is down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>A mouse pointer is over the window (hover is meaningful); false for touch-only input.</summary>
    public bool PointerInWindow { get; set; }

    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public float ScrollDelta { get; set; }

    public HashSet<KeyCode> KeysDown { get; } = [];

    public HashSet<KeyCode> KeysHeld { get; } = [];

    /// <summary>Screen width in pixels that the axes are normalised by.</summary>
    public float ScreenWidth { get; set; } = 1080;

    public void Clear()
    {
        Touches.Clear();
        ScrollDelta = 0;
        PointerInWindow = false;
        KeysDown.Clear();
        KeysHeld.Clear();
    }
}

/// <summary>Input of the current frame.</summary>
public static class Input
{
    private static InputState State => World.Current?.Input ?? InputState.Empty;

    public static int TouchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];

    public static Vector2 PointerPosition => State.PointerPosition;

    public static float ScrollDelta => State.ScrollDelta;

    /// <summary>A mouse pointer is over the window, so <see cref="PointerPosition"/> is where it hovers.</summary>
    public static bool PointerInWindow => State.PointerInWindow;

    public static bool GetKeyDown(KeyCode key) => State.KeysDown.Contains(key);

    public static bool GetKey(KeyCode key) => State.KeysHeld.Contains(key) || State.KeysDown.Contains(key);

    /// <summary>Finger 0 is down (held or just pressed).</summary>
    public static bool PointerHeld
    {
        get
        {
            foreach (var t in State.Touches)
            {
                if (t.FingerId == 0 && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// The pointer-movement axes "Mouse X" and "Mouse Y": finger 0's movement this frame in units
    /// of a tenth of a pixel of a 1080-wide reference screen, so a drag turns the board by the same
    /// angle whatever the window size.
    /// </summary>
    public static float GetAxis(string name)
    {
        var s = State;
        foreach (var t in s.Touches)
        {
            if (t.FingerId != 0)
            {
                continue;
            }

            var scale = 1080f / MathF.Max(1f, s.ScreenWidth) * 0.1f;
            return name switch
            {
                "Mouse X" => t.DeltaPosition.X * scale,
                "Mouse Y" => t.DeltaPosition.Y * scale,
                _ => 0f,
            };
        }

        return 0f;
    }
}
