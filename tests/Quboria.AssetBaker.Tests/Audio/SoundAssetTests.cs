/*
 * Tests the committed WAV files for format, length, level, clean looping and agreement with the
 * sound code. Every test gets its samples through Read, a small RIFF parser that itself asserts
 * the container is well formed. Effects are mono at 44.1 kHz and judged by peak level, while music
 * is mono at 22.05 kHz and judged by integrated loudness. Two further tests look across the whole
 * set: one compares loudness after the game's volumes, the other renders each clip again and
 * compares samples.
 */
using System.Buffers.Binary;
using Quboria.AssetBaker.Audio;

namespace Quboria.AssetBaker.Tests.Audio;

/// <summary>Checks the committed WAVs the game loads, not just the code that made them.</summary>
public class SoundAssetTests
{
    // Ids exactly as the game asks for them, with the length each should roughly have.
    public static TheoryData<string, double, double> Clips => new()
    {
        { "btn_click", 0.04, 0.1 },
        { "tile_click", 0.05, 0.12 },
        { "tile_matched", 0.2, 0.45 },
        { "1", 0.25, 0.5 }, { "2", 0.25, 0.5 }, { "3", 0.25, 0.5 }, { "4", 0.25, 0.5 },
        { "5", 0.25, 0.5 }, { "6", 0.25, 0.5 }, { "7", 0.25, 0.5 }, { "8", 0.25, 0.6 },
        { "power_use", 0.35, 0.7 },
        { "DiamondMove", 0.3, 0.55 },
        { "levelCompleteParticle", 0.4, 0.8 },
        { "level_complete", 1.0, 2.0 },
        { "score_increment", 0.02, 0.06 },
        { "slider_fill", 0.6, 1.0 },
        { "tresure_open", 0.9, 1.6 },
        { "CoinCollect", 0.25, 0.6 },
        { "game_over", 0.9, 1.6 },
    };

    public static TheoryData<string> Pieces => [.. MusicPieces.All.Select(p => p.Id)];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Effect_is_mono_16_bit_44k_of_the_right_length_without_clipping_or_clicks(string id, double minSeconds, double maxSeconds)
    {
        var (format, samples) = Read(Path.Combine(AssetPaths.Sounds, id + ".wav"));

        Assert.Equal((1, 1, 44100, 16), format);
        double seconds = samples.Length / 44100.0;
        Assert.InRange(seconds, minSeconds, maxSeconds);

        // The cast to int matters: Math.Abs on a short throws for -32768, which has no positive
        // counterpart in 16 bits.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(peak < short.MaxValue, $"{id} touches full scale");
        double peakDb = 20 * Math.Log10(peak / 32767.0);
        // The window of -4 to -2 dB means a peak between about 20,675 and 26,027.
        Assert.InRange(peakDb, -4, -2);

        // A clip that starts or stops away from zero pops when played.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 16);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 16);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Music_piece_is_mono_16_bit_22k_plays_90_s_before_it_repeats_at_the_music_loudness(string id)
    {
        var (format, samples) = Read(Path.Combine(AssetPaths.Sounds, id + ".wav"));

        Assert.Equal((1, 1, 22050, 16), format);
        // Mono means one sample per frame, so 90 s needs at least 1,984,500 samples.
        Assert.True(samples.Length / 22050.0 >= 90, $"{id} repeats after {samples.Length / 22050.0:0.0} s");
        Assert.InRange(Loudness.Integrated(samples, 22050), Composer.TargetLufs - 0.1, Composer.TargetLufs + 0.1);
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(20 * Math.Log10(peak / 32767.0) < -1, $"{id} peaks too close to full scale");
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Music_piece_flows_from_its_last_sample_into_its_first(string id)
    {
        var (_, s) = Read(Path.Combine(AssetPaths.Sounds, id + ".wav"));

        // The seam step must look like any other step; compare with the loudest 0.1 % of steps elsewhere.
        var steps = new int[s.Length - 1];
        for (int i = 0; i < steps.Length; i++)
        {
            // The subtraction is done in int, so even a jump across the full 16-bit range can't
            // overflow.
            steps[i] = Math.Abs(s[i + 1] - s[i]);
        }
        Array.Sort(steps);
        // After the ascending sort this index leaves only the top 0.1% above it. For a 90 s piece
        // that is about 2,000 steps.
        int typicalLoudStep = steps[(int)(steps.Length * 0.999)];
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typicalLoudStep, $"seam jump {seam} exceeds {typicalLoudStep}");

        // Slope continuity too: a fold done wrong keeps the level but kinks the wave.
        int seamCurve = Math.Abs(s[0] - (2 * s[^1]) + s[^2]);
        // Both curves are second differences, zero on a straight line. If the last three samples
        // are 10, 20, 30 and the first is 20, the seam step is only 10 but the seam curve is |20 -
        // 60 + 20| = 20 against an inner curve of 0.
        int innerCurve = Math.Abs(s[^1] - (2 * s[^2]) + s[^3]);
        // The floor of 8 keeps a nearly straight ending from demanding an impossibly exact seam.
        Assert.InRange(seamCurve, 0, Math.Max(8, 4 * innerCurve));
    }

    // As the game plays them: the file's loudness moved by the entry's volume in the sound table.
    [Fact]
    public void Pieces_play_equally_loud_and_sit_under_the_effects_by_a_steady_margin()
    {
        // Each piece and effect must have an entry in the sound table, since the lookup in InGame
        // throws for an unknown id.
        var volume = Quboria.Game.Scene.SoundTable.Entries.ToDictionary(e => e.Id, e => e.Volume);
        double InGame(string id)
        {
            var (format, samples) = Read(Path.Combine(AssetPaths.Sounds, id + ".wav"));
            // A volume is a linear factor, so it is turned into decibels before being added: 0.5
            // lowers the loudness by about 6 dB.
            return Loudness.Integrated(samples, format.Rate) + (20 * Math.Log10(volume[id]));
        }

        var pieces = MusicPieces.All.Select(p => InGame(p.Id)).ToList();
        var effects = SoundEffects.All.Select(e => InGame(e.Id)).Order().ToList();
        // With an even count this takes the upper of the two middle values.
        double median = effects[effects.Count / 2];
        Assert.InRange(pieces.Max() - pieces.Min(), 0, 0.5);
        // The difference is median minus piece, so a positive 10 to 14 means the music is the
        // quieter one.
        Assert.All(pieces, p => Assert.InRange(median - p, 10, 14));
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void Committed_sounds_match_what_the_synthesiser_makes_now()
    {
        // Catches a change to the sound code that was not followed by a re-bake.
        Parallel.ForEach(Verbs.SoundsVerb.Clips, clip =>
        {
            var (format, committed) = Read(Path.Combine(AssetPaths.Sounds, clip.Id + ".wav"));
            Assert.Equal(clip.Rate, format.Rate);
            double[] fresh = clip.Render();
            // Equal lengths are checked first, because the loop indexes the committed samples by
            // the fresh count.
            Assert.Equal(committed.Length, fresh.Length);
            for (int i = 0; i < fresh.Length; i++)
            {
                // One step of slack for last-bit differences in the maths library between machines.
                Assert.InRange(WavFile.ToPcm16(fresh[i]) - committed[i], -1, 1);
            }
        });
    }

    private static ((int Format, int Channels, int Rate, int Bits), short[] Samples) Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        var s = b.AsSpan();
        Assert.True(s[..4].SequenceEqual("RIFF"u8) && s[8..12].SequenceEqual("WAVE"u8), "not a RIFF/WAVE file");
        // The RIFF size field leaves out its own eight-byte header, so a truncated file or
        // trailing bytes fail here.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));

        (int, int, int, int) format = default;
        short[]? samples = null;
        // Chunks are walked by their declared sizes, starting after the 12-byte RIFF header, so
        // unknown chunks are passed over and the order of fmt and data doesn't matter.
        for (int at = 12; at + 8 <= b.Length;)
        {
            var id = s.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 4)..]);
            var body = s.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = (BinaryPrimitives.ReadInt16LittleEndian(body), BinaryPrimitives.ReadInt16LittleEndian(body[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[4..]), BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
                // The byte rate must be twice the sample rate and the block size 2, which holds
                // only for 16-bit mono.
                Assert.Equal(format.Item3 * 2, BinaryPrimitives.ReadInt32LittleEndian(body[8..]));
                Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(body[12..]));
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }
            }
            // RIFF pads odd chunks to an even length without counting the pad: a size of 5
            // advances 8 + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }
        Assert.NotNull(samples);
        return (format, samples);
    }
}
