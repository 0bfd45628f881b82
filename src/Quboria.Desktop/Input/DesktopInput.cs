using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Raylib_cs;

namespace Quboria.Desktop.Input;

/// <summary>
/// Turns the window's mouse, touch and keys into the engine's <see cref="InputState"/>: the left
/// button is finger 0, real touch points are used when Raylib reports more than one, and
/// positions are drawable pixels with the origin at the bottom-left.
/// Input is taken as events: a press and release that both fall between two frames still make a
/// tap (pressed on one frame, lifted on the next, at the press position), and a key tapped that
/// fast still counts as pressed.
/// </summary>
internal sealed class DesktopInput(IRawInput raw)
{
    // More than this between two frames is not a player; the rest are dropped, never replayed late.
    private const int MaxQueuedButtonEvents = 32;

    /// <summary>The window's keys the game answers (F11, the window's own, among them), and the engine's name for each.</summary>
    internal static readonly Dictionary<KeyboardKey, KeyCode> Keys = new()
    {
        [KeyboardKey.Escape] = KeyCode.Escape,
        [KeyboardKey.F11] = KeyCode.F11,
        [KeyboardKey.Space] = KeyCode.Space,
        [KeyboardKey.Enter] = KeyCode.Enter,
        [KeyboardKey.Backspace] = KeyCode.Backspace,
        [KeyboardKey.H] = KeyCode.H,
        [KeyboardKey.U] = KeyCode.U,
        [KeyboardKey.Z] = KeyCode.Z,
        [KeyboardKey.P] = KeyCode.P,
        [KeyboardKey.LeftControl] = KeyCode.LeftControl,
        [KeyboardKey.RightControl] = KeyCode.RightControl,
    };

    private readonly InputState state = new();
    private readonly TouchTracker touches = new();
    private readonly List<(int Id, Vector2 Position)> points = [];
    private readonly Queue<(bool Pressed, Vector2 At)> buttonEvents = new();
    private readonly Queue<KeyboardKey> keysCaught = new();
    private bool buttonDown;
    private Vector2 pressedAt;

    /// <summary>True when the window's button events reach <see cref="OnLeftButton"/>; otherwise the button is read as state.</summary>
    public bool ButtonEvents { get; set; }

    /// <summary>The input of the open window, with its button events routed here where the system allows.</summary>
    public static DesktopInput ForWindow()
    {
        var input = new DesktopInput(new RaylibRawInput());
        var why = WindowButtonEvents.Install(input.OnLeftButton);
        input.ButtonEvents = why is null;
        Log.Info(why is null
            ? "[Input] Mouse buttons are read as events"
            : $"[Input] Mouse buttons are read once a frame ({why}); a click shorter than a frame may be missed");
        return input;
    }

    /// <summary>A press or release of the left button, as the window saw it (window points).</summary>
    public void OnLeftButton(bool pressed, Vector2 windowPoint)
    {
        if (buttonEvents.Count < MaxQueuedButtonEvents)
        {
            buttonEvents.Enqueue((pressed, windowPoint));
        }
    }

    /// <summary>
    /// Takes the keys pressed since the window's events were last read into a queue of our own and
    /// says whether any press is waiting. A window at rest reads its events between frames, and each
    /// read would otherwise drop the keys the read before it queued.
    /// </summary>
    public bool CatchPending()
    {
        for (var key = raw.NextKeyPressed(); key != KeyboardKey.Null; key = raw.NextKeyPressed())
        {
            keysCaught.Enqueue(key);
        }

        return keysCaught.Count > 0 || buttonEvents.Count > 0;
    }

    /// <summary>Reads this frame's input. <paramref name="pixelScale"/> maps window points to drawable pixels.</summary>
    public InputState Read(int pixelWidth, int pixelHeight, Vector2 pixelScale)
    {
        state.Clear();
        state.ScreenWidth = pixelWidth;

        var mouse = raw.MousePosition;
        var held = ButtonEvents ? FollowButtonEvents(ref mouse) : raw.LeftButtonDown;
        state.PointerPosition = ToPixels(mouse, pixelHeight, pixelScale);
        state.PointerInWindow = raw.CursorOnScreen;

        points.Clear();
        var touchCount = raw.TouchPointCount;
        if (touchCount > 1)
        {
            for (var i = 0; i < touchCount; i++)
            {
                points.Add((raw.TouchPointId(i), ToPixels(raw.TouchPosition(i), pixelHeight, pixelScale)));
            }
        }
        else if (held)
        {
            points.Add((0, ToPixels(mouse, pixelHeight, pixelScale)));
        }

        touches.Update(points, state.Touches);
        state.ScrollDelta = raw.WheelMove;
        ReadKeys();
        return state;
    }

    /// <summary>
    /// Applies at most one change of the button per frame, so each press gets a frame down and each
    /// release a frame up. While a release waits, the finger stays where it went down.
    /// </summary>
    private bool FollowButtonEvents(ref Vector2 mouse)
    {
        var changed = false;
        while (buttonEvents.TryPeek(out var e))
        {
            if (e.Pressed == buttonDown)
            {
                buttonEvents.Dequeue(); // no change (a press we already count)
                continue;
            }

            if (changed)
            {
                break;
            }

            buttonEvents.Dequeue();
            buttonDown = e.Pressed;
            pressedAt = e.At;
            changed = true;
        }

        if (buttonEvents.Count == 0)
        {
            // Every event is applied, so the window's state must agree; if an event went missing
            // (dropped from a full queue), its state wins and the button never sticks.
            buttonDown = raw.LeftButtonDown;
        }
        else if (buttonDown)
        {
            mouse = pressedAt;
        }

        return buttonDown;
    }

    private void ReadKeys()
    {
        CatchPending();
        while (keysCaught.TryDequeue(out var key))
        {
            if (Keys.TryGetValue(key, out var code))
            {
                state.KeysDown.Add(code);
            }
        }

        foreach (var (key, code) in Keys)
        {
            if (!state.KeysDown.Contains(code) && raw.IsKeyDown(key))
            {
                state.KeysHeld.Add(code);
            }
        }
    }

    private static Vector2 ToPixels(Vector2 windowPoint, int pixelHeight, Vector2 scale) =>
        new(windowPoint.X * scale.X, pixelHeight - (windowPoint.Y * scale.Y));
}
