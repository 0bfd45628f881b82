namespace Quboria.AssetBaker.Pictures;

/// <summary>
/// What a tile face looks like at a glance: a coarse, softly binned CIE Lab colour histogram of
/// the picture's pixels, and its silhouette (where it differs from the blank face) on a 16 × 16 grid.
/// </summary>
public sealed class PictureSignature
{
    internal PictureSignature(float[] colour, float[] shape)
    {
        Colour = colour;
        Shape = shape;
    }

    /// <summary>Colour shares per Lab bin, summing to 1.</summary>
    public IReadOnlyList<float> Colour { get; }

    /// <summary>Coverage 0..1 per cell of the silhouette grid, row by row.</summary>
    public IReadOnlyList<float> Shape { get; }
}
