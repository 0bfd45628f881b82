namespace Quboria.AssetBaker.Audio;

/// <summary>Building blocks for the clips: tones, partial sets, noise, envelopes and the final polish.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static double[] Buffer(double seconds) => new double[(int)Math.Round(seconds * SampleRate)];

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static double Db(double decibels) => Math.Pow(10, decibels / 20.0);

    /// <summary>Soft attack (quarter sine) into an exponential decay; never a hard edge.</summary>
    public static double AttackDecay(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < attack)
        {
            double x = Math.Sin(0.5 * Math.PI * t / attack);
            return x * x;
        }
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, hold at full level, then a raised-cosine release to exactly zero.</summary>
    public static double Swell(double t, double attack, double hold, double release)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < attack)
        {
            return 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));
        }
        t -= attack;
        if (t < hold)
        {
            return 1;
        }
        t -= hold;
        return t < release ? 0.5 + (0.5 * Math.Cos(Math.PI * t / release)) : 0;
    }

    /// <summary>Adds a sine whose frequency and level follow functions of time since its start.</summary>
    public static void AddTone(double[] buffer, double start, double length, Func<double, double> frequency,
        Func<double, double> envelope, double gain = 1, double phase = 0)
    {
        int first = ToSamples(start);
        int count = ToSamples(length);
        for (int n = 0; n < count; n++)
        {
            int i = first + n;
            if (i >= buffer.Length)
            {
                break;
            }
            double t = n / (double)SampleRate;
            if (i >= 0)
            {
                buffer[i] += gain * envelope(t) * Math.Sin(phase);
            }
            phase += 2 * Math.PI * frequency(t) / SampleRate;
        }
    }

    /// <summary>One partial of a struck sound: ratio to the fundamental, level and decay time.</summary>
    public readonly record struct Partial(double Ratio, double Gain, double Tau);

    /// <summary>A struck voice (bell, marimba, coin): partials sharing an attack, each with its own decay (scaled by <paramref name="decay"/>).</summary>
    public static void AddStruck(double[] buffer, double start, double frequency, double gain,
        IReadOnlyList<Partial> partials, double attack = 0.002, double decay = 1)
    {
        foreach (var p in partials)
        {
            double f = frequency * p.Ratio;
            if (f >= SampleRate * 0.45)
            {
                continue;
            }
            double tau = p.Tau * decay;
            double len = attack + (tau * 7);
            AddTone(buffer, start, len, _ => f, t => AttackDecay(t, attack, tau), gain * p.Gain);
        }
    }

    public static readonly Partial[] Bell =
    [
        new(1.0, 1.0, 0.30),
        new(2.0, 0.32, 0.18),
        new(3.0, 0.10, 0.10),
        new(4.16, 0.07, 0.06),
        new(5.43, 0.04, 0.04),
    ];

    public static readonly Partial[] Marimba =
    [
        new(1.0, 1.0, 0.32),
        new(3.93, 0.22, 0.06),
        new(9.2, 0.05, 0.015),
    ];

    public static readonly Partial[] Coin =
    [
        new(1.0, 1.0, 0.16),
        new(2.32, 0.45, 0.09),
        new(4.25, 0.22, 0.05),
        new(6.63, 0.10, 0.03),
    ];

    /// <summary>Band-passed noise whose centre and level follow functions of time since its start.</summary>
    public static void AddNoise(double[] buffer, Rng rng, double start, double length, Func<double, double> cutoff,
        double q, Func<double, double> envelope, double gain = 1, NoiseBand band = NoiseBand.Band)
    {
        var filter = new Svf();
        int first = ToSamples(start);
        int count = ToSamples(length);
        for (int n = 0; n < count && first + n < buffer.Length; n++)
        {
            double t = n / (double)SampleRate;
            filter.Process(rng.NextSigned(), cutoff(t), q);
            double v = band switch
            {
                NoiseBand.Low => filter.Low,
                NoiseBand.High => filter.High,
                _ => filter.Band,
            };
            if (first + n >= 0)
            {
                buffer[first + n] += gain * envelope(t) * v;
            }
        }
    }

    /// <summary>Scattered tiny high pings on pentatonic pitches: the "sparkle" in many clips.</summary>
    public static void AddSparkles(double[] buffer, Rng rng, double start, double end, int count,
        double lowNote, double highNote, double gain, Func<double, double>? density = null)
    {
        int[] pentatonic = [0, 2, 4, 7, 9];
        for (int k = 0; k < count; k++)
        {
            double u = rng.NextDouble();
            // Bunch the pings early when a density shape is given (u -> u^2 leans towards the start).
            double pos = density is null ? u : density(u);
            double t = start + ((end - start) * pos);
            double note = rng.Range(lowNote, highNote);
            int octave = (int)Math.Floor(note / 12);
            int step = pentatonic[rng.Next(pentatonic.Length)];
            double f = Midi((octave * 12) + step);
            double tau = rng.Range(0.03, 0.08);
            double level = gain * rng.Range(0.5, 1.0) * (1 - (0.6 * pos));
            AddTone(buffer, t, tau * 7, _ => f, x => AttackDecay(x, 0.001, tau), level, rng.Range(0, Math.PI));
        }
    }

    /// <summary>Normalises to a peak level, removes DC and fades both ends so a clip never clicks.</summary>
    public static double[] Finish(double[] buffer, double peakDb, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        BlockDc(buffer);
        int fin = Math.Min(ToSamples(fadeIn), buffer.Length);
        for (int i = 0; i < fin; i++)
        {
            buffer[i] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fin));
        }
        int fout = Math.Min(ToSamples(fadeOut), buffer.Length);
        for (int i = 0; i < fout; i++)
        {
            buffer[buffer.Length - 1 - i] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fout));
        }
        Normalise(buffer, peakDb);
        return buffer;
    }

    public static void Normalise(double[] buffer, double peakDb)
    {
        double peak = buffer.Max(Math.Abs);
        if (peak <= 0)
        {
            throw new InvalidOperationException("Clip is silent.");
        }
        double scale = Db(peakDb) / peak;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    /// <summary>One-pole DC blocker (corner near 5 Hz).</summary>
    public static void BlockDc(double[] buffer)
    {
        const double r = 0.9993;
        double x1 = 0;
        double y1 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i];
            double y = x - x1 + (r * y1);
            x1 = x;
            y1 = y;
            buffer[i] = y;
        }
    }
}

public enum NoiseBand
{
    Low,
    Band,
    High,
}
