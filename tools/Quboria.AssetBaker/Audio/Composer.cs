using static Quboria.AssetBaker.Audio.Synth;

namespace Quboria.AssetBaker.Audio;

/// <summary>
/// Renders a <see cref="MusicPiece"/> as a seamless loop: chords voiced close, a bass line, a tune
/// grown from each section's two-bar motif (repeated, varied and closed by a cadence), and the
/// section's other layers. Every tail past the end is folded onto the start, the room reverb runs
/// round the loop, and the result is brought to the music loudness and halved to 22.05 kHz.
/// </summary>
public static class Composer
{
    /// <summary>The music's rate: half the effects' rate keeps the long pieces small.</summary>
    public const int MusicRate = SampleRate / 2;

    /// <summary>Integrated loudness of every piece (EBU R128's programme level).</summary>
    public const double TargetLufs = -23;

    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    // One bar's rhythm: (beat, length in beats).
    private static readonly (double Beat, double Length)[][] Cells =
    [
        [(0, 1), (1, 0.5), (1.5, 0.5), (2, 1), (3, 1)],
        [(0, 1.5), (1.5, 0.5), (2, 2)],
        [(0, 0.5), (0.5, 0.5), (1, 1), (2, 0.5), (2.5, 0.5), (3, 1)],
        [(0, 2), (2, 1), (3, 1)],
        [(0, 1), (1, 1), (2, 1.5), (3.5, 0.5)],
        [(0.5, 0.5), (1, 1), (2, 1), (3, 0.5), (3.5, 0.5)],
        [(0, 1), (1, 1), (2, 1), (3, 1)],
    ];

    private static readonly (double Beat, double Length)[] Cadence = [(0, 1), (1, 1), (2, 2)];

    public static double[] Render(MusicPiece piece)
    {
        double beat = piece.Beat;
        double bar = 4 * beat;
        int loop = ToSamples(piece.Bars * bar);
        if (loop % 2 != 0)
        {
            throw new InvalidOperationException($"{piece.Title} is {loop} samples long; halving the rate needs an even loop.");
        }
        var b = new double[loop + ToSamples(4)];
        var noise = new Rng(piece.Seed ^ 0xA5A5);
        var scale = piece.Minor ? MinorScale : MajorScale;
        int Note(int degree, int tonic) => tonic + (12 * FloorDiv(degree, 7)) + scale[Mod(degree, 7)];

        int firstBar = 0;
        int melodyDegree = 9;
        int[] voicing = [];
        for (int s = 0; s < piece.Sections.Count; s++)
        {
            var section = piece.Sections[s];
            var tune = Tune(piece, section, s);
            for (int i = 0; i < section.Chords.Length; i++)
            {
                double at = (firstBar + i) * bar;
                int root = section.Chords[i];
                int[] chord = [root, root + 2, root + 4];
                bool last = i == section.Chords.Length - 1;
                var layers = section.Layers;

                if (layers.HasFlag(Layers.Pad))
                {
                    voicing = Voice([.. chord.Select(d => Note(d, piece.Tonic))], voicing);
                    foreach (int note in voicing)
                    {
                        Pad(b, at, bar, Midi(note), 0.06);
                    }
                }

                if (layers.HasFlag(Layers.Bass))
                {
                    int bass = Lift(Note(root, piece.Tonic), 36);
                    Bass(b, at, Midi(bass), 0.42);
                    Bass(b, at + (2 * beat), Midi(bass), 0.32);
                    Bass(b, at + (3.5 * beat), Midi(Lift(Note(root + 4, piece.Tonic), 36)), 0.2);
                }

                if (layers.HasFlag(Layers.Melody))
                {
                    foreach (var (offset, length, step) in tune[i])
                    {
                        melodyDegree = Realise(melodyDegree, step, offset, chord, last && offset >= 2);
                        double velocity = (offset % 2 == 0 ? 0.5 : offset % 1 == 0 ? 0.42 : 0.34) + noise.Range(-0.03, 0.03);
                        Voice(piece.Lead, b, at + (offset * beat), Midi(Note(melodyDegree, piece.Tonic)), velocity, length * beat);
                    }
                }

                if (layers.HasFlag(Layers.Arp))
                {
                    int[] up = [.. chord.Select(d => Lift(Note(d, piece.Tonic), 67)).Order()];
                    int[] pattern = [up[0], up[1], up[2], up[0] + 12, up[2], up[1], up[0] + 12, up[1]];
                    for (int e = 0; e < 8; e++)
                    {
                        AddStruck(b, at + (e * beat / 2), Midi(pattern[e]), e % 2 == 0 ? 0.11 : 0.08, Celesta, 0.002, decay: 0.7);
                    }
                }

                if (layers.HasFlag(Layers.Counter))
                {
                    int third = Lift(Note(root + 2, piece.Tonic), 64);
                    Flute(b, at, bar, Midi(third), 0.05);
                }

                if (layers.HasFlag(Layers.Kick))
                {
                    Kick(b, at, 0.5);
                    Kick(b, at + (2 * beat), 0.42);
                }

                if (layers.HasFlag(Layers.Clap))
                {
                    Clap(b, noise, at + beat, 0.1);
                    Clap(b, noise, at + (3 * beat), 0.12);
                }

                if (layers.HasFlag(Layers.Shaker))
                {
                    for (int e = 0; e < 8; e++)
                    {
                        double level = e % 2 == 1 ? 0.05 : 0.025;
                        AddNoise(b, noise, at + (e * beat / 2), 0.06, _ => 7500, 0.9, t => AttackDecay(t, 0.004, 0.018), level, NoiseBand.High);
                    }
                }

                // A breath of rising noise leads into each new section.
                if (last)
                {
                    double start = at + (2 * beat);
                    double length = 2 * beat;
                    AddNoise(b, noise, start, length, t => 1500 + (6000 * t / length), 0.7, t => Swell(t, length * 0.9, 0, length * 0.1), 0.045);
                }
            }
            firstBar += section.Chords.Length;
        }

        var folded = new double[loop];
        for (int i = 0; i < b.Length; i++)
        {
            folded[i % loop] += b[i];
        }
        Reverb.ApplyCircular(folded, 0.3, roomSize: 0.82, damp: 0.45);
        var music = HalveRate(folded);
        double mean = music.Average();
        for (int i = 0; i < music.Length; i++)
        {
            music[i] -= mean;
        }
        double gain = Db(TargetLufs - Loudness.Integrated(music, MusicRate));
        for (int i = 0; i < music.Length; i++)
        {
            music[i] *= gain;
        }
        return music;
    }

    // Each bar of a section as (beat, length, scale step from the previous note): the motif's two
    // bars, the motif again, a bar of its own, the motif, its answer, a bar of its own, a cadence.
    private static List<(double Beat, double Length, int Step)>[] Tune(MusicPiece piece, Section section, int index)
    {
        var motifRng = new Rng((piece.Seed * 31) + (ulong)section.Motif + 1);
        var ownRng = new Rng((piece.Seed * 131) + (ulong)index + 7);
        var first = Phrase(motifRng);
        var answer = Phrase(motifRng);
        var bars = new List<(double, double, int)>[section.Chords.Length];
        for (int i = 0; i < bars.Length; i++)
        {
            bool cadence = i == bars.Length - 1;
            bars[i] = cadence ? [.. Cadence.Select(c => (c.Beat, c.Length, Step(ownRng)))]
                : (i % 4) switch
                {
                    0 => first,
                    1 => i < 4 ? answer : Phrase(ownRng),
                    2 => first,
                    _ => Phrase(ownRng),
                };
        }
        return bars;
    }

    private static List<(double Beat, double Length, int Step)> Phrase(Rng rng) =>
        [.. Cells[rng.Next(Cells.Length)].Select(c => (c.Beat, c.Length, Step(rng)))];

    // Mostly steps, some skips, a few leaps: a singable line.
    private static int Step(Rng rng) => rng.Next(10) switch
    {
        0 or 1 => 1,
        2 or 3 => -1,
        4 => 2,
        5 => -2,
        6 => 0,
        7 => 3,
        8 => -3,
        _ => rng.Next(2) == 0 ? 4 : -4,
    };

    // The next tune degree: the step from the last, held inside the range, and on strong beats (and
    // the cadence's end, the chord's root) the nearest tone of the bar's chord.
    private static int Realise(int previous, int step, double beat, int[] chord, bool closing)
    {
        const int low = 4, high = 14;
        int next = previous + step;
        if (next > high || next < low)
        {
            next = previous - step;
        }
        next = Math.Clamp(next, low, high);
        if (closing)
        {
            return Nearest(next, [chord[0]]);
        }
        return beat % 2 == 0 ? Nearest(next, chord) : next;
    }

    private static int Nearest(int degree, int[] chord)
    {
        int best = degree;
        for (int d = 0; d <= 3; d++)
        {
            foreach (int candidate in new[] { degree - d, degree + d })
            {
                if (chord.Any(c => Mod(candidate - c, 7) == 0))
                {
                    return candidate;
                }
            }
        }
        return best;
    }

    // Close voice leading: each chord tone in the octave nearest the previous voicing's middle.
    private static int[] Voice(int[] notes, int[] previous)
    {
        double centre = previous.Length == 0 ? 62 : previous.Average();
        return [.. notes.Select(n =>
        {
            int best = n;
            for (int k = -3; k <= 3; k++)
            {
                if (Math.Abs(n + (12 * k) - centre) < Math.Abs(best - centre))
                {
                    best = n + (12 * k);
                }
            }
            return best;
        }).Order()];
    }

    // The note's pitch class moved into the octave starting at floor.
    private static int Lift(int note, int floor) => floor + Mod(note - floor, 12);

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    private static int FloorDiv(int a, int m) => (int)Math.Floor(a / (double)m);

    private static readonly Partial[] Celesta = [new(1, 1, 0.5), new(2, 0.2, 0.2), new(4, 0.06, 0.08)];

    private static readonly Partial[] Plucked =
    [
        new(1, 1, 0.5), new(2, 0.5, 0.3), new(3, 0.28, 0.18), new(4, 0.14, 0.12), new(5, 0.07, 0.08),
    ];

    private static void Voice(Lead lead, double[] b, double start, double f, double velocity, double length)
    {
        switch (lead)
        {
            case Lead.Marimba:
                AddStruck(b, start, f, velocity, Marimba, 0.003);
                // A soft octave-down shadow gives the marimba body.
                AddStruck(b, start, f / 2, velocity * 0.18, [new(1, 1, 0.25)], 0.004);
                break;
            case Lead.Bell:
                AddStruck(b, start, f, velocity * 0.6, Bell, 0.002, decay: 1.4);
                AddTone(b, start, length + 0.4, _ => f / 2, t => velocity * 0.12 * Swell(t, 0.05, length - 0.05, 0.4));
                break;
            default:
                AddStruck(b, start, f, velocity * 0.7, Plucked, 0.0015, decay: Math.Min(1.2, 0.4 + length));
                break;
        }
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

    private static void Bass(double[] b, double start, double f, double gain) =>
        AddStruck(b, start, f, gain, [new(1, 1, 0.35), new(2, 0.28, 0.12), new(3, 0.08, 0.06)], 0.006);

    // A breathy sustained line: a sine with a slow vibrato and a little of its octave.
    private static void Flute(double[] b, double start, double length, double f, double gain)
    {
        AddTone(b, start, length + 0.3, t => f * (1 + (0.004 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t / 0.6))),
            t => gain * Swell(t, 0.35, length - 0.35, 0.3));
        AddTone(b, start, length + 0.3, _ => 2 * f, t => gain * 0.15 * Swell(t, 0.5, length - 0.5, 0.3));
    }

    // A soft round kick: a sine falling from 110 Hz to 50 Hz.
    private static void Kick(double[] b, double start, double gain) =>
        AddTone(b, start, 0.35, t => 50 + (60 * Math.Exp(-t / 0.03)), t => AttackDecay(t, 0.002, 0.09), gain);

    private static void Clap(double[] b, Rng rng, double start, double gain) =>
        AddNoise(b, rng, start, 0.2, _ => 1600, 0.8, t => AttackDecay(t, 0.002, 0.045), gain);

    // Halves the rate: a 95-tap windowed-sinc low pass below the new Nyquist, run round the loop
    // so the seam stays continuous, keeping every second sample.
    private static double[] HalveRate(double[] loop)
    {
        const int taps = 95;
        const double cutoff = 0.45 * 0.5; // of the source rate
        var h = new double[taps];
        int mid = taps / 2;
        for (int k = 0; k < taps; k++)
        {
            int n = k - mid;
            double sinc = n == 0 ? 2 * cutoff : Math.Sin(2 * Math.PI * cutoff * n) / (Math.PI * n);
            double window = 0.42 - (0.5 * Math.Cos(2 * Math.PI * k / (taps - 1))) + (0.08 * Math.Cos(4 * Math.PI * k / (taps - 1)));
            h[k] = sinc * window;
        }
        double sum = h.Sum();
        var result = new double[loop.Length / 2];
        for (int i = 0; i < result.Length; i++)
        {
            double acc = 0;
            for (int k = 0; k < taps; k++)
            {
                int j = (2 * i) + k - mid;
                acc += h[k] * loop[((j % loop.Length) + loop.Length) % loop.Length];
            }
            result[i] = acc / sum;
        }
        return result;
    }
}
