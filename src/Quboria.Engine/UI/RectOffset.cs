namespace Quboria.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public static readonly RectOffset Zero = new(0, 0, 0, 0);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    /// <summary>The same margin on every side.</summary>
    public static RectOffset All(float m) => new(m, m, m, m);
}
