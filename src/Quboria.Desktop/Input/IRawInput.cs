using System.Numerics;
using Raylib_cs;

namespace Quboria.Desktop.Input;

/// <summary>What the window reports of its input each frame; positions in window points.</summary>
internal interface IRawInput
{
    Vector2 MousePosition { get; }

    bool CursorOnScreen { get; }

    bool LeftButtonDown { get; }

    int TouchPointCount { get; }

    int TouchPointId(int index);

    Vector2 TouchPosition(int index);

    float WheelMove { get; }

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed since the last frame, in order, or <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextKeyPressed();
}

/// <summary>Raylib's view of the window's input.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool CursorOnScreen => Raylib.IsCursorOnScreen();

    public bool LeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public int TouchPointCount => Raylib.GetTouchPointCount();

    public int TouchPointId(int index) => Raylib.GetTouchPointId(index);

    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);

    public float WheelMove => Raylib.GetMouseWheelMove();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    // Raylib queues every press its key callback sees, even one released before the frame reads it.
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
}
