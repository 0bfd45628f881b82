using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Particles;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A constant.</summary>
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);

    public float Pick(Random rng) => Min == Max ? Min : Min + ((Max - Min) * rng.NextSingle());
}

/// <summary>A colour picked at random between two colours, or from a palette when one is given.</summary>
public sealed record ColorRange(Color Min, Color Max)
{
    /// <summary>A constant colour.</summary>
    public ColorRange(Color value)
        : this(value, value)
    {
    }

    /// <summary>When set, each particle takes one of these colours (the two ends are then ignored).</summary>
    public IReadOnlyList<Color>? Palette { get; init; }

    public static implicit operator ColorRange(Color value) => new(value);

    /// <summary>Each particle takes one of <paramref name="colors"/>.</summary>
    public static ColorRange FromPalette(params Color[] colors) =>
        colors.Length == 0 ? new ColorRange(Color.White) : new ColorRange(colors[0]) { Palette = colors };

    public Color Pick(Random rng)
    {
        if (Palette is { Count: > 0 } p)
        {
            return p[rng.Next(p.Count)];
        }

        return Min == Max ? Min : Color.Lerp(Min, Max, rng.NextSingle());
    }
}

/// <summary>A gradient of two or three colour keys over a particle's life (multiplies its start colour).</summary>
public sealed record ColorGradient(Color Start, Color End)
{
    /// <summary>Three keys: <paramref name="start"/> at 0, <paramref name="middle"/> at <paramref name="middleAt"/>, <paramref name="end"/> at 1.</summary>
    public ColorGradient(Color start, Color middle, Color end, float middleAt = 0.5f)
        : this(start, end)
    {
        Middle = middle;
        MiddleAt = Math.Clamp(middleAt, 0.001f, 0.999f);
    }

    public Color? Middle { get; init; }

    public float MiddleAt { get; init; } = 0.5f;

    /// <summary>Fades white from opaque to transparent.</summary>
    public static ColorGradient FadeOut { get; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Fades in quickly, holds, then fades out.</summary>
    public static ColorGradient FadeInOut { get; } = new(Color.White.WithAlpha(0f), Color.White, Color.White.WithAlpha(0f), 0.3f);

    public Color Evaluate(float t)
    {
        if (Middle is not { } m)
        {
            return Color.Lerp(Start, End, t);
        }

        return t < MiddleAt ? Color.Lerp(Start, m, t / MiddleAt) : Color.Lerp(m, End, (t - MiddleAt) / (1f - MiddleAt));
    }
}

/// <summary>Ready-made curves for <see cref="ParticleSystem.SizeOverLifetime"/> (functions of the normalised age).</summary>
public static class ParticleCurves
{
    /// <summary>Straight from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Func<float, float> Linear(float from, float to) => t => from + ((to - from) * t);

    /// <summary>Piecewise linear through (time, value) keys sorted by time; flat outside them.</summary>
    public static Func<float, float> Keys(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            return static _ => 1f;
        }

        var sorted = keys.OrderBy(k => k.Time).ToArray();
        return t =>
        {
            if (t <= sorted[0].Time)
            {
                return sorted[0].Value;
            }

            for (var i = 1; i < sorted.Length; i++)
            {
                if (t <= sorted[i].Time)
                {
                    var (t0, v0) = sorted[i - 1];
                    var (t1, v1) = sorted[i];
                    return t1 <= t0 ? v1 : v0 + ((v1 - v0) * ((t - t0) / (t1 - t0)));
                }
            }

            return sorted[^1].Value;
        };
    }

    /// <summary>Grows from 0, peaks at <paramref name="peakAt"/>, shrinks back to 0 (twinkles).</summary>
    public static Func<float, float> Twinkle(float peakAt = 0.3f) => Keys((0f, 0f), (peakAt, 1f), (1f, 0f));
}

/// <summary>A number of particles emitted at a time of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Min, int Max)
{
    public ParticleBurst(float time, int count)
        : this(time, count, count)
    {
    }
}

/// <summary>Where particles are emitted: local positions and directions in the system's transform.</summary>
public enum ParticleShapeKind
{
    /// <summary>From the origin, in every direction.</summary>
    Point,

    /// <summary>From inside a sphere (a circle when planar), outwards.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleShape.Radius"/> across local +y, within <see cref="ParticleShape.Angle"/> of +y.</summary>
    Cone,

    /// <summary>From inside a box of <see cref="ParticleShape.BoxSize"/>, along +y (spread by the angle).</summary>
    Box,

    /// <summary>From a line of <see cref="ParticleShape.Length"/> along local x, along +y (spread by the angle).</summary>
    Edge,
}

/// <summary>
/// Emission shape. Directions point along local +y for cone, box and edge (up, in a UI canvas), spread
/// within <see cref="Angle"/> degrees. <see cref="Planar"/> keeps positions and directions in the local
/// x-y plane (for systems drawn on a canvas).
/// </summary>
public sealed record ParticleShape
{
    public ParticleShapeKind Kind { get; init; } = ParticleShapeKind.Cone;

    public float Radius { get; init; } = 0.5f;

    /// <summary>Half-angle of the spread in degrees.</summary>
    public float Angle { get; init; } = 25f;

    public Vector3 BoxSize { get; init; } = Vector3.One;

    public float Length { get; init; } = 1f;

    /// <summary>Emit only from the surface of the sphere or cone disc rather than its inside.</summary>
    public bool FromShell { get; init; }

    public bool Planar { get; init; }

    public static ParticleShape Point() => new() { Kind = ParticleShapeKind.Point };

    public static ParticleShape Sphere(float radius) => new() { Kind = ParticleShapeKind.Sphere, Radius = radius };

    /// <summary>A planar sphere: a circle in the local x-y plane.</summary>
    public static ParticleShape Circle(float radius) => new() { Kind = ParticleShapeKind.Sphere, Radius = radius, Planar = true };

    public static ParticleShape Cone(float angle, float radius) => new() { Kind = ParticleShapeKind.Cone, Angle = angle, Radius = radius };

    public static ParticleShape Box(Vector3 size, float spread = 0f) => new() { Kind = ParticleShapeKind.Box, BoxSize = size, Angle = spread };

    public static ParticleShape Edge(float length, float spread = 0f) => new() { Kind = ParticleShapeKind.Edge, Length = length, Angle = spread };

    /// <summary>Picks a local position and unit direction.</summary>
    public void Sample(Random rng, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
                {
                    direction = RandomDirection(rng);
                    var u = rng.NextSingle();

                    // Uniform over the area (circle) or volume (sphere).
                    position = direction * (FromShell ? Radius : Radius * (Planar ? MathF.Sqrt(u) : MathF.Cbrt(u)));
                    break;
                }

            case ParticleShapeKind.Cone:
                position = DiscPoint(rng);
                direction = Spread(rng, Angle);
                break;
            case ParticleShapeKind.Box:
                position = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, Planar ? 0f : rng.NextSingle() - 0.5f) * BoxSize;
                direction = Spread(rng, Angle);
                break;
            case ParticleShapeKind.Edge:
                position = new Vector3((rng.NextSingle() - 0.5f) * Length, 0f, 0f);
                direction = Spread(rng, Angle);
                break;
            default:
                position = Vector3.Zero;
                direction = RandomDirection(rng);
                break;
        }
    }

    private Vector3 RandomDirection(Random rng)
    {
        var a = rng.NextSingle() * 2f * MathF.PI;
        if (Planar)
        {
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }

        var y = (rng.NextSingle() * 2f) - 1f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    private Vector3 DiscPoint(Random rng)
    {
        if (Planar)
        {
            var x = (rng.NextSingle() * 2f) - 1f;
            return new Vector3(FromShell ? MathF.CopySign(Radius, x) : x * Radius, 0f, 0f);
        }

        var r = FromShell ? Radius : Radius * MathF.Sqrt(rng.NextSingle());
        var a = rng.NextSingle() * 2f * MathF.PI;
        return new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
    }

    private Vector3 Spread(Random rng, float angleDeg)
    {
        if (angleDeg <= 0f)
        {
            return Vector3.UnitY;
        }

        var tilt = ((rng.NextSingle() * 2f) - 1f) * angleDeg * Mathf.Deg2Rad;
        if (Planar)
        {
            return new Vector3(MathF.Sin(tilt), MathF.Cos(tilt), 0f);
        }

        var az = rng.NextSingle() * 2f * MathF.PI;
        var s = MathF.Sin(MathF.Abs(tilt));
        return new Vector3(s * MathF.Cos(az), MathF.Cos(tilt), s * MathF.Sin(az));
    }
}
