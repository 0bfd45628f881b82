using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;

namespace Quboria.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the system moves.</summary>
    World,
}

/// <summary>
/// A simple CPU particle system. While playing, each cycle of <see cref="Duration"/> seconds emits
/// <see cref="EmissionRate"/> particles per second plus its <see cref="Bursts"/>; a non-looping system
/// emits one cycle. Particles advance in <see cref="Update"/> with the frame's delta: age, gravity,
/// drag, motion, spin, then the size and colour curves; a particle dies when its age reaches its
/// lifetime. <see cref="Live"/> is what the renderer draws (camera-facing quads in 3D, UI quads under a
/// canvas), in the world space of the system's transform. Lengths, speeds and sizes are in the
/// system's local units (scaled by its transform); gravity keeps its world direction. Random picks come
/// from a <see cref="System.Random"/> seeded with <see cref="Seed"/> (the instance id unless set), so runs repeat.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<Particle> particles = [];
    private readonly List<Particle> worldView = [];
    private Random? rng;
    private int? seed;
    private float time;
    private float emitCarry;
    private bool autoPlayPending;
    private int simVersion;
    private int viewSimVersion = -1;
    private int viewTransformVersion = -1;

    /// <summary>Live particles in world space (for a canvas system, screen pixels).</summary>
    public IReadOnlyList<Particle> Live
    {
        get
        {
            if (SimulationSpace == SimulationSpace.World)
            {
                return particles;
            }

            RefreshWorldView();
            return worldView;
        }
    }

    public Texture? Texture { get; set; }

    public int RenderQueue { get; set; } = 3000;

    /// <summary>Blend additively (glows, sparkles) instead of alpha blending.</summary>
    public bool Additive { get; set; }

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or until a one-shot system has emitted and every particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Still inside its emission cycle(s).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>Starts playing when the object becomes active (checked at its next update, so it can be turned off after adding).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Destroys the object once a one-shot system has finished (handy for spawned effects).</summary>
    public bool DestroyWhenDone { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public FloatRange StartLifetime { get; set; } = new(5f);

    public FloatRange StartSpeed { get; set; } = new(5f);

    public FloatRange StartSize { get; set; } = new(1f);

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);

    /// <summary>Spin in degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; } = new(0f);

    public ColorRange StartColor { get; set; } = new(Color.White);

    /// <summary>Multiplies each particle's start colour over its life.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies each particle's start size; the argument is the normalised age 0..1.</summary>
    public Func<float, float>? SizeOverLifetime { get; set; }

    /// <summary>Acceleration in local units per second², world direction (down stays down on a rotated system).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second (air drag for confetti).</summary>
    public float Drag { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone(25f, 0.5f);

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Seed of the random picks; setting it restarts the random sequence.</summary>
    public int Seed
    {
        get => seed ?? InstanceId;
        set
        {
            seed = value;
            rng = new Random(value);
        }
    }

    private Random Rng => rng ??= new Random(Seed);

    /// <summary>Starts (or, once emission has ended, restarts) emitting; particles alive stay.</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (IsEmitting)
        {
            return;
        }

        time = 0f;
        emitCarry = 0f;
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; alive particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        autoPlayPending = false;
        IsPlaying = false;
        IsEmitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear()
    {
        particles.Clear();
        simVersion++;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            particles.Add(Spawn(m));
        }

        simVersion++;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (what <see cref="Update"/> does each frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (particles.Count > 0)
        {
            Step(dt);
        }

        if (IsEmitting)
        {
            RunEmission(dt);
        }

        if (IsPlaying && !IsEmitting && particles.Count == 0)
        {
            IsPlaying = false;
            if (DestroyWhenDone)
            {
                Destroy(GameObject);
            }
        }
    }

    protected internal override void OnEnable() => autoPlayPending = true;

    protected internal override void Update()
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayOnAwake && !IsPlaying)
            {
                Play();
            }
        }

        Simulate(GameObject.World.DeltaTime);
    }

    private void Step(float dt)
    {
        var g = SimulationSpace == SimulationSpace.World
            ? Gravity * UnitScale(Transform.LocalToWorldMatrix)
            : Transform.InverseTransformDirection(Gravity);
        var drag = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var sizeCurve = SizeOverLifetime;
        var gradient = ColorOverLifetime;

        // Compact in place: order is kept (later particles draw on top) and nothing is allocated.
        var write = 0;
        for (var read = 0; read < particles.Count; read++)
        {
            var p = particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity = (p.Velocity + (g * dt)) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var t = p.NormalizedAge;
            p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve(t);
            p.Color = gradient is null ? p.StartColor : p.StartColor * gradient.Evaluate(t);
            particles[write++] = p;
        }

        particles.RemoveRange(write, particles.Count - write);
        simVersion++;
    }

    private void RunEmission(float dt)
    {
        var duration = MathF.Max(0.0001f, Duration);
        var m = Transform.LocalToWorldMatrix;
        var from = time;
        var to = time + dt;
        var ended = false;
        if (!Looping && to >= duration)
        {
            to = duration;
            ended = true;
        }

        emitCarry += EmissionRate * (to - from);
        // The epsilon keeps "one per frame" at one per frame despite 60 * (1/60f) being a hair under 1.
        var byRate = (int)(emitCarry + 1e-4f);
        emitCarry -= byRate;
        SpawnMany(byRate, m);

        // Bursts in [from, to) of each cycle crossed; the last cycle of a one-shot includes its end.
        while (true)
        {
            var cycleEnd = MathF.Min(to, duration);
            FireBursts(from, cycleEnd, ended && cycleEnd >= duration, m);
            if (to < duration || ended)
            {
                break;
            }

            to -= duration;
            from = 0f;
        }

        time = to;
        if (ended)
        {
            IsEmitting = false;
        }
    }

    private void FireBursts(float from, float to, bool includeEnd, in Matrix4x4 m)
    {
        foreach (var b in Bursts)
        {
            if (b.Time >= from && (b.Time < to || (includeEnd && b.Time <= to)))
            {
                SpawnMany(b.Min >= b.Max ? b.Min : Rng.Next(b.Min, b.Max + 1), m);
            }
        }
    }

    private void SpawnMany(int count, in Matrix4x4 m)
    {
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            particles.Add(Spawn(m));
        }

        if (count > 0)
        {
            simVersion++;
        }
    }

    private Particle Spawn(in Matrix4x4 m)
    {
        var r = Rng;
        (Shape ?? ParticleShape.Point()).Sample(r, out var pos, out var dir);
        var vel = dir * StartSpeed.Pick(r);
        var size = StartSize.Pick(r);
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Vector3.Transform(pos, m);
            vel = Vector3.TransformNormal(vel, m);
            size *= UnitScale(m);
        }

        var color = StartColor.Pick(r);
        var p = new Particle
        {
            Position = pos,
            Velocity = vel,
            StartSize = size,
            Size = SizeOverLifetime is { } curve ? size * curve(0f) : size,
            Rotation = StartRotation.Pick(r),
            AngularVelocity = RotationSpeed.Pick(r),
            StartColor = color,
            Color = ColorOverLifetime is { } g ? color * g.Evaluate(0f) : color,
            Lifetime = MathF.Max(0.001f, StartLifetime.Pick(r)),
        };
        return p;
    }

    private void RefreshWorldView()
    {
        var tv = Transform.Version;
        if (viewSimVersion == simVersion && viewTransformVersion == tv)
        {
            return;
        }

        viewSimVersion = simVersion;
        viewTransformVersion = tv;
        var m = Transform.LocalToWorldMatrix;
        var s = UnitScale(m);
        worldView.Clear();
        foreach (var p in particles)
        {
            var w = p;
            w.Position = Vector3.Transform(p.Position, m);
            w.Velocity = Vector3.TransformNormal(p.Velocity, m);
            w.Size = p.Size * s;
            w.StartSize = p.StartSize * s;
            worldView.Add(w);
        }
    }

    // Length of the local x axis in world units: how big one local unit is.
    private static float UnitScale(in Matrix4x4 m) => new Vector3(m.M11, m.M12, m.M13).Length();
}
