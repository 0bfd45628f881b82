using Quboria.Game.Level;

namespace Quboria.LevelForge.Generation;

/// <summary>Independent, reproducible random streams per resource, so work can run in parallel and still give the same bytes.</summary>
public static class Seeds
{
    /// <summary>The documented default seed.</summary>
    public const int Default = 20240611;

    public static int Mix(int seed, LevelResourceKind kind, int number, int salt = 0)
    {
        // SplitMix64 over the packed inputs.
        var z = unchecked(((ulong)(uint)seed << 32) ^ ((ulong)kind << 24) ^ ((ulong)(uint)number << 4) ^ (ulong)(uint)salt);
        z = unchecked(z + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
