using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Particles;

/// <summary>
/// One live particle as the renderer sees it: position and velocity in the same world space as the
/// system's transform (for a system under an overlay canvas that is screen pixels), size in those
/// units, rotation in degrees about the view axis, colour after the over-lifetime modules.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public float Rotation;
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>Size at birth, before the size-over-lifetime curve.</summary>
    public float StartSize;

    /// <summary>Colour at birth, before the colour-over-lifetime gradient.</summary>
    public Color StartColor;

    /// <summary>Spin in degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
