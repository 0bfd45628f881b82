/*
 * Colours mono sample streams one value at a time, with all memory held in the instance, so each
 * independent signal needs its own object and samples must arrive in order. Svf solves its two
 * integrator states per call and leaves the results in Low, Band and High until the next call.
 * Reverb runs parallel feedback delays into serial ones, and its static helpers build a fresh
 * instance per clip.
 */
namespace Quboria.AssetBaker.Audio;

/// <summary>State-variable filter (trapezoidal form): stays stable while its cutoff moves, which sweeps need.</summary>
public sealed class Svf
{
    private double _ic1;
    private double _ic2;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Process(double input, double cutoff, double q)
    {
        // The tangent below runs to infinity at half the sample rate, so the cutoff stops at 0.45
        // of it.
        cutoff = Math.Clamp(cutoff, 10, Synth.SampleRate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / Synth.SampleRate);
        double k = 1.0 / q;
        double a1 = 1.0 / (1.0 + (g * (g + k)));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - _ic2;
        double v1 = (a1 * _ic1) + (a2 * v3);
        double v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        // Both states advance only after v1 and v2 are solved from the old ones.
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        Low = v2;
        Band = v1;
        High = input - (k * v1) - v2;
    }
}

/// <summary>A small mono room (four damped combs into two all-passes) to give the clips some air.</summary>
public sealed class Reverb
{
    /// <summary>
    /// Delays in samples, so the echo times depend on the sample rate.
    /// </summary>
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassLengths = [556, 441];

    private readonly double[][] _combs = CombLengths.Select(n => new double[n]).ToArray();
    private readonly double[] _combStore = new double[CombLengths.Length];
    private readonly int[] _combPos = new int[CombLengths.Length];
    private readonly double[][] _allPasses = AllPassLengths.Select(n => new double[n]).ToArray();
    private readonly int[] _allPassPos = new int[AllPassLengths.Length];
    private readonly double _feedback;
    private readonly double _damp;

    public Reverb(double roomSize = 0.78, double damp = 0.35)
    {
        _feedback = roomSize;
        _damp = damp;
    }

    public double Process(double input)
    {
        double x = input * 0.25;
        double sum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            double y = line[_combPos[c]];
            // The low-passed store feeds back while raw y is heard, so highs fade first. With the
            // defaults, a unit impulse returns as 0.25, stores 0.1625 and writes back about 0.127.
            _combStore[c] = (y * (1 - _damp)) + (_combStore[c] * _damp);
            line[_combPos[c]] = x + (_combStore[c] * _feedback);
            _combPos[c] = (_combPos[c] + 1) % line.Length;
            sum += y;
        }
        for (int a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            double buffered = line[_allPassPos[a]];
            line[_allPassPos[a]] = sum + (buffered * 0.5);
            sum = buffered - sum;
            _allPassPos[a] = (_allPassPos[a] + 1) % line.Length;
        }
        return sum;
    }

    /// <summary>Mixes reverb into a clip in place.</summary>
    public static void Apply(double[] buffer, double wet, double roomSize = 0.78, double damp = 0.35)
    {
        var reverb = new Reverb(roomSize, damp);
        for (int i = 0; i < buffer.Length; i++)
        {
            // Dry level is kept, and a tail running past the buffer's end is cut off.
            buffer[i] += wet * reverb.Process(buffer[i]);
        }
    }

    /// <summary>Reverb for a loop: runs two cycles and keeps the second, so the tail of the end rings into the start.</summary>
    public static void ApplyCircular(double[] loop, double wet, double roomSize = 0.78, double damp = 0.35)
    {
        var reverb = new Reverb(roomSize, damp);
        for (int i = 0; i < loop.Length; i++)
        {
            // Output is dropped and the loop left untouched, because this pass only fills the
            // delay lines for the next.
            reverb.Process(loop[i]);
        }
        for (int i = 0; i < loop.Length; i++)
        {
            loop[i] += wet * reverb.Process(loop[i]);
        }
    }
}
