using System.Globalization;
using Quboria.AssetBaker.Audio;

namespace Quboria.AssetBaker.Verbs;

/// <summary>Synthesises every sound clip as 16-bit mono 44.1 kHz WAV into assets/Resources/Sounds.</summary>
public sealed class SoundsVerb : IBakeStep
{
    public const string MusicId = "bg_sound";

    public string Name => "sounds";

    public string Description => "Synthesise the game's sound effects and music loop (WAV) into assets/Resources/Sounds.";

    public void Run(BakeContext context)
    {
        string dir = Path.Combine(context.AssetsDir, "Resources", "Sounds");
        var clips = SoundEffects.All.Prepend((Id: MusicId, Render: (Func<double[]>)MusicLoop.Render)).ToList();
        var rendered = new (string Id, double[] Samples)[clips.Count];
        Parallel.For(0, clips.Count, i => rendered[i] = (clips[i].Id, clips[i].Render()));

        foreach (var (id, samples) in rendered)
        {
            byte[] wav = WavFile.Encode(samples, Synth.SampleRate);
            double seconds = samples.Length / (double)Synth.SampleRate;
            double peak = samples.Max(Math.Abs);
            string detail = string.Create(CultureInfo.InvariantCulture,
                $"{seconds:0.00} s, {20 * Math.Log10(peak):0.0} dBFS");
            context.Write(Path.Combine(dir, id + ".wav"), wav, detail);
        }
    }
}
