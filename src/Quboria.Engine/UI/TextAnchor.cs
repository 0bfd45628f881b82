namespace Quboria.Engine.UI;

/// <summary>Horizontal and vertical placement of text (or of a layout group's children) in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
