using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Particles;

/// <summary>
/// Ready-made particle systems with tuned defaults. Each adds a <see cref="ParticleSystem"/> to the
/// given object and returns it for further tweaks. <c>unit</c> is the size of one world unit in the
/// system's local units: 1 for a 3D system beside tiles of size 1, about 100 for a system on a
/// canvas (canvas units). Planar systems keep to their local x-y plane, as a canvas needs.
/// </summary>
public static class ParticlePresets
{
    /// <summary>Bright, saturated colours for confetti.</summary>
    public static IReadOnlyList<Color> ConfettiColors { get; } =
    [
        Color.Hex("#FF4D6D"), Color.Hex("#FFB703"), Color.Hex("#3A86FF"), Color.Hex("#8AC926"),
        Color.Hex("#B5179E"), Color.Hex("#00BBF9"), Color.Hex("#FF7F11"),
    ];

    /// <summary>
    /// A one-shot puff of sparks flying out from a point and fading (a match in a collector slot).
    /// Not played on awake: call <see cref="ParticleSystem.Play"/> for each burst.
    /// </summary>
    public static ParticleSystem Burst(GameObject host, Color color, int count = 18, float unit = 1f, bool planar = false)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new FloatRange(0.35f, 0.65f);
        ps.StartSpeed = new FloatRange(2.5f * unit, 5.5f * unit);
        ps.StartSize = new FloatRange(0.12f * unit, 0.26f * unit);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.RotationSpeed = new FloatRange(-240f, 240f);
        ps.StartColor = new ColorRange(color, Color.Lerp(color, Color.White, 0.55f));
        ps.ColorOverLifetime = ColorGradient.FadeOut;
        ps.SizeOverLifetime = ParticleCurves.Linear(1f, 0.25f);
        ps.Gravity = new Vector3(0f, -3f * unit, 0f);
        ps.Drag = 3f;
        ps.Shape = planar ? ParticleShape.Circle(0.1f * unit) : ParticleShape.Sphere(0.15f * unit);
        ps.SimulationSpace = SimulationSpace.World;
        return ps;
    }

    /// <summary>
    /// A celebration cannon: a line of <paramref name="edgeLength"/> (local units, along local x) shoots
    /// spinning paper pieces along local +y that flutter down under gravity. Put one on each screen edge,
    /// rotated to aim inwards (gravity stays down). Not played on awake.
    /// </summary>
    public static ParticleSystem Confetti(
        GameObject host, float edgeLength, float unit = 1f, IReadOnlyList<Color>? palette = null, bool planar = true)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 1.2f;
        ps.EmissionRate = 45f;
        ps.Bursts.Add(new ParticleBurst(0f, 50, 70));
        ps.MaxParticles = 400;
        ps.StartLifetime = new FloatRange(2.4f, 3.6f);
        ps.StartSpeed = new FloatRange(9f * unit, 15f * unit);
        ps.StartSize = new FloatRange(0.14f * unit, 0.3f * unit);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.RotationSpeed = new FloatRange(-420f, 420f);
        ps.StartColor = new ColorRange(Color.White) { Palette = palette ?? ConfettiColors };

        // Full colour almost to the end, then a quick fade.
        ps.ColorOverLifetime = new ColorGradient(Color.White, Color.White, Color.White.WithAlpha(0f), 0.85f);
        ps.Gravity = new Vector3(0f, -7f * unit, 0f);
        ps.Drag = 1.4f;
        ps.Shape = ParticleShape.Edge(edgeLength, 28f) with { Planar = planar };
        ps.SimulationSpace = SimulationSpace.World;
        return ps;
    }

    /// <summary>
    /// Twinkling stars around an icon: a few particles at a time grow, glow and vanish inside a circle of
    /// <paramref name="radius"/> (local units). Loops, plays on awake, blends additively.
    /// </summary>
    public static ParticleSystem Sparkles(GameObject host, float radius, float unit = 1f, Color? color = null, bool planar = true)
    {
        var ps = host.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = true;
        ps.Duration = 2f;
        ps.EmissionRate = 5f;
        ps.MaxParticles = 40;
        ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.StartSpeed = new FloatRange(0f, 0.25f * unit);
        ps.StartSize = new FloatRange(0.15f * unit, 0.35f * unit);
        ps.StartRotation = new FloatRange(0f, 90f);
        ps.RotationSpeed = new FloatRange(-60f, 60f);
        var c = color ?? Color.Hex("#FFF3B0");
        ps.StartColor = new ColorRange(c, Color.White);
        ps.ColorOverLifetime = ColorGradient.FadeInOut;
        ps.SizeOverLifetime = ParticleCurves.Twinkle();
        ps.Shape = ParticleShape.Sphere(radius) with { Planar = planar };
        ps.SimulationSpace = SimulationSpace.Local;
        ps.Additive = true;
        return ps;
    }
}
