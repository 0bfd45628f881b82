using System.Globalization;
using Quboria.AssetBaker.Audio;

namespace Quboria.AssetBaker.Verbs;

/// <summary>
/// Synthesises every sound effect as 16-bit mono 44.1 kHz WAV, and the three music pieces as
/// 16-bit mono 22.05 kHz WAV, into assets/Resources/Sounds.
/// </summary>
public sealed class SoundsVerb : IBakeStep
{
    public string Name => "sounds";

    public string Description => "Synthesise the game's sound effects and music pieces (WAV) into assets/Resources/Sounds.";

    /// <summary>Every clip the bake writes: id, rate and how to make it.</summary>
    public static IReadOnlyList<(string Id, int Rate, Func<double[]> Render)> Clips { get; } =
    [
        .. MusicPieces.All.Select(p => (p.Id, Composer.MusicRate, (Func<double[]>)(() => Composer.Render(p)))),
        .. SoundEffects.All.Select(e => (e.Id, Synth.SampleRate, e.Render)),
    ];

    public void Run(BakeContext context)
    {
        string dir = Path.Combine(context.AssetsDir, "Resources", "Sounds");
        var rendered = new double[Clips.Count][];
        Parallel.For(0, Clips.Count, i => rendered[i] = Clips[i].Render());

        for (int i = 0; i < Clips.Count; i++)
        {
            var (id, rate, _) = Clips[i];
            var samples = rendered[i];
            byte[] wav = WavFile.Encode(samples, rate);
            double seconds = samples.Length / (double)rate;
            double peak = samples.Max(Math.Abs);
            string detail = string.Create(CultureInfo.InvariantCulture,
                $"{seconds:0.00} s, {rate / 1000.0:0.##} kHz, peak {20 * Math.Log10(peak):0.0} dBFS, {Loudness.Integrated(samples, rate):0.0} LUFS");
            context.Write(Path.Combine(dir, id + ".wav"), wav, detail);
        }
    }
}
