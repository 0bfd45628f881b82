namespace Quboria.AssetBaker.Audio;

/// <summary>
/// Integrated loudness of a mono clip in LUFS, after ITU-R BS.1770-4: K-weighting (a high shelf
/// near 1.7 kHz and a high pass near 38 Hz, designed for the clip's rate), mean square over 400 ms
/// blocks every 100 ms, gated at -70 LUFS and then 10 LU under the gated mean. A clip shorter than
/// one block is measured as a single block, so short effects get a comparable figure.
/// </summary>
public static class Loudness
{
    public static double Integrated(ReadOnlySpan<double> samples, int sampleRate)
    {
        var weighted = KWeight(samples, sampleRate);
        int block = (int)Math.Round(0.4 * sampleRate);
        int step = (int)Math.Round(0.1 * sampleRate);
        var powers = new List<double>();
        if (weighted.Length <= block)
        {
            powers.Add(MeanSquare(weighted, 0, weighted.Length));
        }
        else
        {
            for (int start = 0; start + block <= weighted.Length; start += step)
            {
                powers.Add(MeanSquare(weighted, start, block));
            }
        }

        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0)
        {
            return double.NegativeInfinity;
        }
        double relative = Lufs(loud.Average()) - 10;
        var gated = loud.Where(p => Lufs(p) > relative).ToList();
        return Lufs(gated.Average());
    }

    /// <summary>Same, from 16-bit samples.</summary>
    public static double Integrated(ReadOnlySpan<short> samples, int sampleRate)
    {
        var values = new double[samples.Length];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = samples[i] / 32767.0;
        }
        return Integrated(values, sampleRate);
    }

    private static double Lufs(double meanSquare) => -0.691 + (10 * Math.Log10(meanSquare));

    private static double MeanSquare(double[] x, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += x[i] * x[i];
        }
        return sum / Math.Max(1, count);
    }

    private static double[] KWeight(ReadOnlySpan<double> x, int sampleRate)
    {
        // Stage 1: the head's high shelf.
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        const double q1 = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + (k / q1) + (k * k);
        var shelf = new Biquad(
            (vh + (vb * k / q1) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q1) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0, (1 - (k / q1) + (k * k)) / a0);

        // Stage 2: the high pass that discounts rumble.
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        const double q2 = 0.5003270373238773;
        a0 = 1 + (k / q2) + (k * k);
        var highPass = new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q2) + (k * k)) / a0);

        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            y[i] = highPass.Process(shelf.Process(x[i]));
        }
        return y;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Process(double x)
        {
            double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
