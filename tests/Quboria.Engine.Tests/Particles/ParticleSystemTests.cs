using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;

namespace Quboria.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Bursts_emit_their_counts_at_their_times()
    {
        var ps = Quiet(w.Make("fx"));
        ps.Bursts.Add(new ParticleBurst(0f, 12));
        ps.Bursts.Add(new ParticleBurst(0.5f, 5));
        ps.Bursts.Add(new ParticleBurst(1f, 3)); // at the very end of a one-shot cycle
        ps.Play();

        w.Step();
        Assert.Equal(12, ps.Live.Count);
        w.Step(28);
        Assert.Equal(12, ps.Live.Count);
        w.Step(2);
        Assert.Equal(17, ps.Live.Count);
        w.Step(31);
        Assert.Equal(20, ps.Live.Count);
        Assert.False(ps.IsEmitting);
        w.Step(60);
        Assert.Equal(20, ps.Live.Count);
    }

    [Fact]
    public void Looping_systems_burst_once_per_cycle()
    {
        var ps = Quiet(w.Make("fx"));
        ps.Looping = true;
        ps.Duration = 0.5f;
        ps.Bursts.Add(new ParticleBurst(0f, 3));
        ps.Play();

        for (var i = 0; i < 11; i++)
        {
            ps.Simulate(0.1f);
        }

        Assert.Equal(9, ps.Live.Count); // cycles starting at 0, 0.5 and 1.0
    }

    [Fact]
    public void Emission_rate_spreads_particles_over_time()
    {
        var ps = Quiet(w.Make("fx"));
        ps.EmissionRate = 30f;
        ps.Play();
        w.Step(60);
        Assert.InRange(ps.Live.Count, 29, 30);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_ends_and_a_one_shot_then_stops_playing()
    {
        var go = w.Make("fx");
        var ps = Quiet(go);
        ps.StartLifetime = new FloatRange(0.26f);
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Duration = 0.1f;
        ps.DestroyWhenDone = true;
        ps.Play();

        w.Step(16); // emitted in frame 1, 15 frames old: 0.25 s
        Assert.Equal(10, ps.Live.Count);
        Assert.True(ps.IsPlaying);
        w.Step();
        Assert.Empty(ps.Live);
        Assert.False(ps.IsPlaying);
        w.Step();
        Assert.True(go.IsDestroyed);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void Stop_ends_emission_and_optionally_clears(bool clear, int left)
    {
        var ps = Quiet(w.Make("fx"));
        ps.EmissionRate = 60f;
        ps.Play();
        w.Step(10);
        Assert.Equal(10, ps.Live.Count);

        ps.Stop(clear);
        w.Step(10);

        Assert.False(ps.IsPlaying);
        Assert.Equal(left, ps.Live.Count);
    }

    [Fact]
    public void Play_on_awake_starts_at_the_first_update_unless_turned_off_after_adding()
    {
        var auto = w.Make("a").AddComponent<ParticleSystem>();
        auto.EmissionRate = 0f;
        auto.Bursts.Add(new ParticleBurst(0f, 4));
        var manual = w.Make("b").AddComponent<ParticleSystem>();
        manual.PlayOnAwake = false;
        manual.Bursts.Add(new ParticleBurst(0f, 4));

        w.Step();

        Assert.Equal(4, auto.Live.Count);
        Assert.Empty(manual.Live);
        Assert.False(manual.IsPlaying);
        manual.Emit(3);
        Assert.Equal(3, manual.Live.Count);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = Quiet(w.Make("a"));
        var b = Quiet(w.Make("b"));
        foreach (var ps in new[] { a, b })
        {
            ps.Seed = 1234;
            ps.Shape = ParticleShape.Sphere(1f);
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.StartSize = new FloatRange(0.1f, 0.5f);
            ps.Emit(20);
            ps.Simulate(0.2f);
        }

        Assert.Equal(a.Live.Select(p => (p.Position, p.Size)), b.Live.Select(p => (p.Position, p.Size)));
        Assert.True(a.Live.Select(p => p.Position).Distinct().Count() > 15, "particles are spread, not all alike");
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 10f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Simulation_space_decides_whether_particles_follow_the_transform(SimulationSpace space, float expectedX)
    {
        var ps = Quiet(w.Make("fx"));
        ps.SimulationSpace = space;
        ps.Shape = ParticleShape.Point();
        ps.StartSpeed = new FloatRange(0f);
        ps.Emit(1);

        ps.Transform.LocalPosition = new Vector3(10, 0, 0);

        Assert.Equal(expectedX, ps.Live[0].Position.X, 4);
    }

    [Fact]
    public void Gravity_keeps_its_world_direction_on_a_rotated_system_and_scales_with_it()
    {
        var ps = Quiet(w.Make("fx"));
        ps.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        ps.Transform.LocalScale = new Vector3(2f);
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = ParticleShape.Point();
        ps.StartSpeed = new FloatRange(0f);
        ps.Gravity = new Vector3(0, -10, 0);
        ps.Emit(1);

        ps.Simulate(0.5f);

        var v = ps.Live[0].Velocity;
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(-10f, v.Y, 3); // 10 local units/s² * scale 2 * 0.5 s
    }

    [Fact]
    public void Size_and_colour_follow_their_curves()
    {
        var ps = Quiet(w.Make("fx"));
        ps.StartLifetime = new FloatRange(1f);
        ps.StartSize = new FloatRange(2f);
        ps.StartColor = new ColorRange(new Color(1, 0.5f, 0));
        ps.SizeOverLifetime = ParticleCurves.Keys((0f, 0f), (0.5f, 1f), (1f, 0f));
        ps.ColorOverLifetime = new ColorGradient(Color.White, Color.White, Color.White.WithAlpha(0f), 0.5f);
        ps.Emit(1);

        ps.Simulate(0.5f);
        Assert.Equal(2f, ps.Live[0].Size, 3);
        Assert.Equal(1f, ps.Live[0].Color.A, 3);
        ps.Simulate(0.25f);
        Assert.Equal(1f, ps.Live[0].Size, 3);
        Assert.Equal(0.5f, ps.Live[0].Color.A, 3);
        Assert.Equal(0.5f, ps.Live[0].Color.G, 3);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        var ps = Quiet(w.Make("fx"));
        ps.MaxParticles = 5;
        ps.Emit(20);
        Assert.Equal(5, ps.Live.Count);
    }

    [Fact]
    public void Presets_play_and_one_shots_finish()
    {
        var slot = w.Make("slot");
        var burst = ParticlePresets.Burst(slot, Color.Red, count: 16);
        var confetti = ParticlePresets.Confetti(w.Make("edge"), edgeLength: 1080f, unit: 100f);
        var sparkles = ParticlePresets.Sparkles(w.Make("star"), radius: 60f, unit: 100f);
        burst.Play();
        confetti.Play();

        w.Step();
        Assert.Equal(16, burst.Live.Count);
        Assert.InRange(confetti.Live.Count, 50, 71);
        Assert.All(confetti.Live, p => Assert.Equal(0f, p.Position.Z));

        w.Step(60);
        Assert.True(sparkles.IsPlaying);
        Assert.NotEmpty(sparkles.Live);
        Assert.Contains(confetti.Live, p => p.Velocity.Y < 0f); // falling by now

        w.Step(300);
        Assert.False(burst.IsPlaying);
        Assert.False(confetti.IsPlaying);
        Assert.Empty(confetti.Live);
        Assert.True(sparkles.IsPlaying);
    }

    private static ParticleSystem Quiet(GameObject go)
    {
        // No automatic play and no rate: each test turns on what it measures.
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 1f;
        ps.EmissionRate = 0f;
        ps.StartLifetime = new FloatRange(10f);
        ps.Seed = 7;
        return ps;
    }
}
