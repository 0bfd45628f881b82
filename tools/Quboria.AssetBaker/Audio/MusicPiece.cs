namespace Quboria.AssetBaker.Audio;

/// <summary>What plays in a section besides the chords: each layer can be switched on per section.</summary>
[Flags]
public enum Layers
{
    None = 0,
    Pad = 1,
    Bass = 2,
    Melody = 4,
    Shaker = 8,
    Kick = 16,
    Clap = 32,
    Arp = 64,
    Counter = 128,
}

/// <summary>The voice that carries a piece's tune.</summary>
public enum Lead
{
    Marimba,
    Bell,
    Pluck,
}

/// <summary>
/// A run of bars: one chord per bar (scale degree from 0, the tonic), the motif its tune is built
/// on (sections sharing a motif sound related) and its layers.
/// </summary>
public sealed record Section(string Name, int[] Chords, int Motif, Layers Layers);

/// <summary>A whole looping piece: key, tempo, lead voice and sections, played in order and then again.</summary>
public sealed record MusicPiece(string Id, string Title, int Tonic, bool Minor, double Bpm, Lead Lead, ulong Seed, IReadOnlyList<Section> Sections)
{
    public int Bars => Sections.Sum(s => s.Chords.Length);

    public double Beat => 60.0 / Bpm;

    /// <summary>Length of one pass, which is how long it plays before anything repeats.</summary>
    public double Seconds => Bars * 4 * Beat;

    public string Key => NoteName(Tonic) + (Minor ? " minor" : " major");

    private static string NoteName(int midi) => new[] { "C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B" }[midi % 12];
}

/// <summary>The game's three pieces: the home screen's, the levels' and the daily challenge's.</summary>
public static class MusicPieces
{
    private const Layers Soft = Layers.Pad | Layers.Bass;
    private const Layers Tune = Layers.Pad | Layers.Bass | Layers.Melody | Layers.Shaker;

    /// <summary>Home: an easy-going marimba tune in C major.</summary>
    public static readonly MusicPiece Home = new("bg_sound", "Home", 60, false, 96, Lead.Marimba, 1234,
    [
        new("intro", [0, 5, 3, 4], 0, Soft | Layers.Arp),
        new("A", [0, 5, 3, 4, 0, 5, 3, 4], 1, Tune),
        new("B", [3, 0, 3, 4, 5, 2, 3, 4], 2, Tune | Layers.Kick),
        new("A'", [0, 5, 3, 4, 0, 5, 3, 4], 1, Tune | Layers.Counter | Layers.Kick),
        new("C", [5, 2, 3, 0, 5, 2, 1, 4], 3, Soft | Layers.Arp | Layers.Counter),
        new("turn", [3, 4, 3, 4], 4, Tune),
    ]);

    /// <summary>Levels: calm and even, a bell tune over slow arpeggios in F major, so it sits under a puzzle.</summary>
    public static readonly MusicPiece Level = new("bg_level", "Level", 65, false, 84, Lead.Bell, 2024,
    [
        new("A", [0, 3, 5, 4, 0, 3, 4, 4], 1, Soft | Layers.Melody | Layers.Arp),
        new("B", [5, 2, 3, 0, 5, 2, 3, 4], 2, Tune | Layers.Arp),
        new("C", [1, 4, 0, 5, 1, 4, 3, 4], 3, Soft | Layers.Counter | Layers.Arp),
        new("A'", [0, 3, 5, 4, 0, 3, 4, 4], 1, Tune | Layers.Counter),
        new("turn", [3, 4, 3, 4], 4, Soft | Layers.Arp),
    ]);

    /// <summary>Daily challenge: brisker, a plucked tune in A minor over a light beat.</summary>
    public static readonly MusicPiece Challenge = new("bg_challenge", "Challenge", 57, true, 112, Lead.Pluck, 777,
    [
        new("intro", [0, 0, 5, 6], 0, Soft | Layers.Shaker | Layers.Kick),
        new("A", [0, 5, 2, 6, 0, 5, 3, 4], 1, Tune | Layers.Kick),
        new("B", [3, 0, 5, 6, 3, 0, 4, 4], 2, Tune | Layers.Kick | Layers.Clap),
        new("A'", [0, 5, 2, 6, 0, 5, 3, 4], 1, Tune | Layers.Kick | Layers.Clap | Layers.Counter),
        new("C", [5, 6, 0, 0, 5, 6, 4, 4], 3, Soft | Layers.Arp | Layers.Shaker),
        new("B'", [3, 0, 5, 6, 3, 0, 4, 4], 2, Tune | Layers.Kick | Layers.Clap | Layers.Arp),
        new("turn", [5, 6, 5, 6], 4, Soft | Layers.Shaker | Layers.Kick | Layers.Arp),
    ]);

    public static readonly IReadOnlyList<MusicPiece> All = [Home, Level, Challenge];
}
