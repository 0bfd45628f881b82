using static Quboria.AssetBaker.Audio.Synth;

namespace Quboria.AssetBaker.Audio;

/// <summary>
/// The background loop: eight bars of I–vi–IV–V in C at an easy tempo, marimba tune over a soft pad,
/// light bass and a faint shaker. Whole bars only, and every tail past the end is folded into the start.
/// </summary>
public static class MusicLoop
{
    public const double Bpm = 96;
    public const int Bars = 8;
    public const double PeakDb = -9;

    public static double Beat => 60.0 / Bpm;

    public static int LoopSamples => ToSamples(Bars * 4 * Beat);

    // Chord tones (MIDI) voiced close together so the pad moves smoothly; bass root below.
    private static readonly (int Bass, int[] Pad)[] Chords =
    [
        (48, [60, 64, 67]), // C
        (45, [60, 64, 69]), // Am
        (41, [60, 65, 69]), // F
        (43, [59, 62, 67]), // G
    ];

    // (beat within bar, note) per bar; a plain, hummable line that leads back into bar one.
    private static readonly (double Beat, int Note)[][] Melody =
    [
        [(0, 76), (1, 79), (1.5, 76), (2, 72), (3, 74), (3.5, 76)],
        [(0, 72), (1, 69), (1.5, 72), (2, 76), (3, 74)],
        [(0, 72), (1, 77), (1.5, 81), (2, 79), (3, 77), (3.5, 76)],
        [(0, 74), (1, 71), (1.5, 74), (2, 79)],
        [(0, 76), (0.5, 79), (1, 84), (2, 79), (2.5, 76), (3, 79)],
        [(0, 81), (1, 79), (1.5, 76), (2, 72), (3, 76)],
        [(0, 77), (0.5, 76), (1, 74), (1.5, 72), (2, 69), (3, 72)],
        [(0, 74), (1, 67), (2, 71), (2.5, 74), (3, 71), (3.5, 74)],
    ];

    public static double[] Render()
    {
        int loop = LoopSamples;
        double beat = Beat;
        double bar = 4 * beat;
        // Room for the last notes' tails; they are folded back onto the start below.
        var b = new double[loop + ToSamples(4)];
        var rng = new Rng(1234);

        for (int i = 0; i < Bars; i++)
        {
            double at = i * bar;
            var (bass, pad) = Chords[i % Chords.Length];

            foreach (int note in pad)
            {
                Pad(b, at, bar, Midi(note), 0.07);
            }

            Bass(b, at, Midi(bass), 0.42);
            Bass(b, at + (2 * beat), Midi(bass), 0.34);
            Bass(b, at + (3.5 * beat), Midi(bass + 7), 0.2);

            foreach (var (offset, note) in Melody[i])
            {
                double velocity = offset % 1 == 0 ? 0.5 : 0.38;
                AddStruck(b, at + (offset * beat), Midi(note), velocity, Marimba, 0.003);
                // A soft octave-down shadow gives the marimba body.
                AddStruck(b, at + (offset * beat), Midi(note - 12), velocity * 0.18, [new(1, 1, 0.25)], 0.004);
            }

            for (int e = 0; e < 8; e++)
            {
                double level = e % 2 == 1 ? 0.05 : 0.025;
                AddNoise(b, rng, at + (e * beat / 2), 0.06, _ => 7500, 0.9,
                    t => AttackDecay(t, 0.004, 0.018), level, NoiseBand.High);
            }
        }

        var result = new double[loop];
        for (int i = 0; i < b.Length; i++)
        {
            result[i % loop] += b[i];
        }
        Reverb.ApplyCircular(result, 0.3, roomSize: 0.82, damp: 0.45);
        RemoveMean(result);
        Normalise(result, PeakDb);
        return result;
    }

    /// <summary>Slow-breathing pad: two slightly detuned sines per note, filtered soft, fading into the next bar.</summary>
    private static void Pad(double[] b, double start, double length, double f, double gain)
    {
        const double release = 0.9;
        foreach (double cents in new[] { -5.0, 5.0 })
        {
            double fd = f * Math.Pow(2, cents / 1200);
            AddTone(b, start, length + release, _ => fd, t => gain * Swell(t, 0.45, length - 0.45, release));
            AddTone(b, start, length + release, _ => 2 * fd, t => gain * 0.12 * Swell(t, 0.6, length - 0.6, release));
        }
    }

    private static void Bass(double[] b, double start, double f, double gain)
    {
        AddStruck(b, start, f, gain, [new(1, 1, 0.35), new(2, 0.28, 0.12), new(3, 0.08, 0.06)], 0.006);
    }

    /// <summary>Removes DC by subtracting the mean: a filter here would leave different states at the seam.</summary>
    private static void RemoveMean(double[] loop)
    {
        double mean = loop.Average();
        for (int i = 0; i < loop.Length; i++)
        {
            loop[i] -= mean;
        }
    }
}
