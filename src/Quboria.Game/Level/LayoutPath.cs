namespace Quboria.Game.Level;

/// <summary>Which generator path built a layout.</summary>
public enum LayoutPath
{
    /// <summary>Points of a shape text (odd levels).</summary>
    Shape,

    /// <summary>A box of cells with a mask (challenge and daily layouts without blocks).</summary>
    Box,

    /// <summary>Explicit block positions (challenge and daily layouts with blocks).</summary>
    Block,
}
