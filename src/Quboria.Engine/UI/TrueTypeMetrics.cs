namespace Quboria.Engine.UI;

/// <summary>Placeholder: advance widths read from a TrueType file.</summary>
public sealed class TrueTypeMetrics
{
    public static TrueTypeMetrics Load(string path) => new();

    public float MeasureWidth(string text, float size) => text.Length * size * 0.5f;
}
