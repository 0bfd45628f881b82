/*
 * Builds a complete WAV file in memory: a 44-byte header at fixed offsets, then one little-endian
 * 16-bit integer per sample. Encode fills the header from the sample count and rate, then passes
 * each sample through ToPcm16. No samples gives a bare header.
 */
using System.Buffers.Binary;

namespace Quboria.AssetBaker.Audio;

/// <summary>16-bit PCM mono WAV, the one format the game's sounds use.</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<double> samples, int sampleRate)
    {
        const int channels = 1;
        const int bits = 16;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // This size counts only what follows the field: 36 more header bytes plus the data. For
        // 100 samples, dataBytes is 200 and 236 is written.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Scaling uses 32767 on both sides, so 1.0 and -1.0 become 32767 and -32767, and
            // -32768 is never produced. A sample of 0.5 scales to 16383.5 and rounds to the even
            // 16384.
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + (i * 2))..], ToPcm16(samples[i]));
        }
        return bytes;
    }

    /// <summary>Rounds to the nearest step; the mix is normalised below full scale, so clamping is only a guard.</summary>
    public static short ToPcm16(double sample) =>
        (short)Math.Clamp(Math.Round(sample * short.MaxValue, MidpointRounding.ToEven), short.MinValue + 1, short.MaxValue);
}
