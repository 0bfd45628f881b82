using System.Numerics;

namespace Quboria.Engine;

/// <summary>One live particle. Under a canvas its position is in the canvas's world space (screen pixels).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public float Rotation;
    public Color Color;
    public float Age;
    public float Lifetime;
}

/// <summary>PLACEHOLDER API: a simple CPU particle system (bursts, confetti, sparkles).</summary>
public sealed class ParticleSystem : Component
{
    private readonly List<Particle> live = [];

    public IReadOnlyList<Particle> Live => live;

    public Texture? Texture { get; set; }

    public int RenderQueue { get; set; } = 3000;

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop(bool clear = false) => IsPlaying = false;

    public void Emit(int count)
    {
    }
}
