using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Picking;

namespace Quboria.Engine.Rendering;

/// <summary>
/// A directional light: it shines along its transform's +z. The frame builder lights every camera
/// with the first enabled light on an active object, plus its ambient colour.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.98f, 0.95f);

    /// <summary>Multiplies <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface from every side.</summary>
    public Color AmbientColor { get; set; } = new(0.55f, 0.57f, 0.62f);

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light colour scaled by the intensity (alpha kept).</summary>
    public Color EffectiveColor => new(Color.R * Intensity, Color.G * Intensity, Color.B * Intensity, Color.A);

    /// <summary>The first enabled light on an active object of <paramref name="world"/>, or null.</summary>
    public static Light? GetFirst(World world)
    {
        var all = WorldRegistry<Light>.Of(world);
        return all.Count > 0 ? all[0] : null;
    }

    protected internal override void OnEnable() => WorldRegistry<Light>.Add(this);

    protected internal override void OnDisable() => WorldRegistry<Light>.Remove(this);
}
