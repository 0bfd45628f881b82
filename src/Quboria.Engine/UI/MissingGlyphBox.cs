using System.Numerics;
using Quboria.Engine.Platform;

namespace Quboria.Engine.UI;

/// <summary>Where the box for a character no font has is drawn: inside its advance, from the baseline to about cap height.</summary>
public static class MissingGlyphBox
{
    /// <summary>Thickness of the box's sides, in ems.</summary>
    public const float StrokeEm = 0.06f;

    /// <summary>The box for a character whose pen sits at <paramref name="pen"/> (baseline, y up) in text of <paramref name="size"/>.</summary>
    public static PixelRect At(Vector2 pen, float size)
    {
        var margin = 0.08f * size;
        return new PixelRect(pen.X + margin, pen.Y, (FontChain.MissingAdvanceEm * size) - (2 * margin), 0.7f * size);
    }
}
