namespace Quboria.Engine.Storage;

/// <summary>Key-value store of ints and strings that survives restarts.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    string GetString(string key, string fallback = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>
    /// Keeps a copy of text that could not be read (for example a damaged record) beside the store,
    /// so nothing the player had is silently lost. Returns where it went, or null when nowhere.
    /// </summary>
    string? KeepUnreadable(string label, string text);

    /// <summary>Why the last write failed, in a few words for the player ("disk full"); null while writes work.</summary>
    string? WriteProblem => null;

    /// <summary>Writes changes a failed write left pending, when the pause after that failure is over.</summary>
    void RetryIfDue()
    {
    }

    /// <summary>Writes pending changes now, whatever the pause (the game is quitting).</summary>
    void Flush()
    {
    }

    /// <summary>
    /// Holds the writes of the values set until the returned scope is disposed, then writes them
    /// together, so values that belong together never reach the disk one without the other.
    /// </summary>
    IDisposable Batch() => NoBatch.Instance;
}

/// <summary>The batch of a store that has nothing to hold: every value is kept the moment it is set.</summary>
internal sealed class NoBatch : IDisposable
{
    public static readonly NoBatch Instance = new();

    public void Dispose()
    {
    }
}

/// <summary>A store held in memory only (tests, benchmarks).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values = [];

    public List<(string Label, string Text)> KeptUnreadable { get; } = [];

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetInt(string key, int value) => values[key] = value;

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetString(string key, string value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public string? KeepUnreadable(string label, string text)
    {
        KeptUnreadable.Add((label, text));
        return $"memory:{label}#{KeptUnreadable.Count}";
    }
}
