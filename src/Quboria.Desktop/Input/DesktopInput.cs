using System.Numerics;
using Quboria.Engine;
using Raylib_cs;

namespace Quboria.Desktop.Input;

/// <summary>
/// Turns Raylib's mouse, touch and keys into the engine's <see cref="InputState"/>: the left
/// button is finger 0, real touch points are used when Raylib reports more than one, and
/// positions are drawable pixels with the origin at the bottom-left.
/// </summary>
internal sealed class DesktopInput
{
    private readonly InputState state = new();
    private readonly TouchTracker touches = new();
    private readonly List<(int Id, Vector2 Position)> points = [];

    /// <summary>Reads this frame's input. <paramref name="pixelScale"/> maps window points to drawable pixels.</summary>
    public InputState Read(int pixelWidth, int pixelHeight, Vector2 pixelScale)
    {
        state.Clear();
        state.ScreenWidth = pixelWidth;

        var mouse = ToPixels(Raylib.GetMousePosition(), pixelHeight, pixelScale);
        state.PointerPosition = mouse;
        state.PointerInWindow = Raylib.IsCursorOnScreen();

        points.Clear();
        var touchCount = Raylib.GetTouchPointCount();
        if (touchCount > 1)
        {
            for (var i = 0; i < touchCount; i++)
            {
                points.Add((Raylib.GetTouchPointId(i), ToPixels(Raylib.GetTouchPosition(i), pixelHeight, pixelScale)));
            }
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            points.Add((0, mouse));
        }

        touches.Update(points, state.Touches);

        state.ScrollDelta = Raylib.GetMouseWheelMove();
        MapKey(KeyboardKey.Escape, KeyCode.Escape);
        MapKey(KeyboardKey.Space, KeyCode.Space);
        MapKey(KeyboardKey.Enter, KeyCode.Enter);
        MapKey(KeyboardKey.Backspace, KeyCode.Backspace);
        MapKey(KeyboardKey.H, KeyCode.H);
        MapKey(KeyboardKey.U, KeyCode.U);
        MapKey(KeyboardKey.Z, KeyCode.Z);
        MapKey(KeyboardKey.P, KeyCode.P);
        MapKey(KeyboardKey.LeftControl, KeyCode.LeftControl);
        MapKey(KeyboardKey.RightControl, KeyCode.RightControl);
        return state;
    }

    private static Vector2 ToPixels(Vector2 windowPoint, int pixelHeight, Vector2 scale) =>
        new(windowPoint.X * scale.X, pixelHeight - (windowPoint.Y * scale.Y));

    private void MapKey(KeyboardKey key, KeyCode code)
    {
        if (Raylib.IsKeyPressed(key))
        {
            state.KeysDown.Add(code);
        }
        else if (Raylib.IsKeyDown(key))
        {
            state.KeysHeld.Add(code);
        }
    }
}
