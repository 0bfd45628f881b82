using System.Globalization;

namespace Quboria.AssetBaker.Pictures;

/// <summary>How far apart two faces look: colour and outline distances in 0..1 and their combination.</summary>
public readonly record struct PairDistance(double Total, double Colour, double Shape)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Total:0.000} (colour {Colour:0.000}, shape {Shape:0.000})");
}
