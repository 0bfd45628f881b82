namespace Quboria.AssetBaker.Pictures;

/// <summary>The ways of seeing a face that the pool must stay distinct under.</summary>
public enum Vision
{
    Normal,
    Deuteranopia,
    Protanopia,
    Tritanopia,
}

/// <summary>A way of seeing at a size: the face as such an eye sees it, box-scaled to that many pixels.</summary>
public readonly record struct ViewCondition(Vision Vision, int Size)
{
    public string Label => $"{Short(Vision)} {Size} px";

    public static string Short(Vision vision) => vision switch
    {
        Vision.Deuteranopia => "deutan",
        Vision.Protanopia => "protan",
        Vision.Tritanopia => "tritan",
        _ => "normal",
    };

    public override string ToString() => Label;
}

/// <summary>
/// Full dichromacy, simulated on linear RGB. The matrices are the severity 1.0 ones published by
/// Machado, Oliveira and Fernandes, "A Physiologically-based Model for Simulation of Color Vision
/// Deficiency", IEEE TVCG 15(6), 2009, pp. 1291-1298.
/// </summary>
public static class VisionSimulation
{
    private static readonly float[] Deutan =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] Protan =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    private static readonly float[] Tritan =
    [
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f,
    ];

    /// <summary>The matrix of a deficiency, row by row (linear RGB in, linear RGB out); null for normal vision.</summary>
    public static IReadOnlyList<float>? Matrix(Vision vision) => vision switch
    {
        Vision.Deuteranopia => Deutan,
        Vision.Protanopia => Protan,
        Vision.Tritanopia => Tritan,
        _ => null,
    };

    /// <summary>An sRGB colour (0..1 per channel) as the eye sees it, back in sRGB.</summary>
    public static (float R, float G, float B) See(Vision vision, float r, float g, float b)
    {
        if (Matrix(vision) is not { } m)
        {
            return (r, g, b);
        }

        float lr = ToLinear(r), lg = ToLinear(g), lb = ToLinear(b);
        return (
            ToSrgb((m[0] * lr) + (m[1] * lg) + (m[2] * lb)),
            ToSrgb((m[3] * lr) + (m[4] * lg) + (m[5] * lb)),
            ToSrgb((m[6] * lr) + (m[7] * lg) + (m[8] * lb)));
    }

    public static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : (1.055f * MathF.Pow(v, 1f / 2.4f)) - 0.055f;
    }
}
