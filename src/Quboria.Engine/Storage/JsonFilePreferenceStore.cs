using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quboria.Engine.Core;

namespace Quboria.Engine.Storage;

/// <summary>
/// Preferences kept as one JSON object in one file: ints as JSON numbers, strings as JSON strings.
/// Every change is written at once and atomically (temporary file, flush to disk, rename), so a
/// crash mid-save leaves the previous good file.
/// <para>
/// A file that reads but does not parse is renamed aside (<see cref="KeptAside"/>) and the store
/// starts empty. A file that cannot be read at all (no permission, an I/O error, over
/// <see cref="MaxFileBytes"/> and not movable) is left exactly where it is and the session runs
/// without writing: a read that failed once may work next time, and the player's record must
/// still be there then. A write that fails is retried with a growing pause, never every change.
/// </para>
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The storage seam: the preference file, its folder and its write clock.")]
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    /// <summary>Far above any real record; a bigger file is damage and is not read into memory.</summary>
    public const long MaxFileBytes = 64L << 20;

    private const long FirstRetryMs = 2_000;
    private const long MaxRetryMs = 30_000;

    // A local file read by people too: keep quotes readable instead of \u0022 escapes.
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly SortedDictionary<string, JsonNode?> values = new(StringComparer.Ordinal);
    private readonly StoreFiles files;
    private readonly Func<long> clockMs;
    private bool dirty;
    private int failures;
    private long nextAttemptMs;

    public JsonFilePreferenceStore(string path, StoreFiles? files = null, Func<long>? clockMs = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.files = files ?? StoreFiles.Default;
        this.clockMs = clockMs ?? (() => Environment.TickCount64);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        Load();
        if (!ReadOnly)
        {
            StoreFiles.SweepStaleTemps(Path);
        }
    }

    /// <summary>Full path of the preference file.</summary>
    public string Path { get; }

    /// <summary>Number of completed writes (for tests and benchmarks).</summary>
    public int WriteCount { get; private set; }

    /// <summary>True when the file could not be read, so this session never writes it.</summary>
    public bool ReadOnly { get; private set; }

    /// <inheritdoc/>
    public string? WriteProblem { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0)
    {
        if (values.TryGetValue(key, out var node) && node is JsonValue v)
        {
            if (v.TryGetValue<int>(out var i))
            {
                return i;
            }

            if (v.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i))
            {
                return i;
            }
        }

        return fallback;
    }

    public void SetInt(string key, int value)
    {
        values[key] = JsonValue.Create(value);
        Save();
    }

    public string GetString(string key, string fallback = "")
    {
        if (values.TryGetValue(key, out var node) && node is JsonValue v)
        {
            if (v.TryGetValue<string>(out var s))
            {
                return s;
            }

            if (v.TryGetValue<int>(out var i))
            {
                return i.ToString(CultureInfo.InvariantCulture);
            }
        }

        return fallback;
    }

    public void SetString(string key, string value)
    {
        values[key] = JsonValue.Create(value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    public string? KeepUnreadable(string label, string text) =>
        KeptAside.Copy(Path, Utf8.GetBytes(text), label, files);

    /// <inheritdoc/>
    public void RetryIfDue()
    {
        if (dirty && !ReadOnly && clockMs() >= nextAttemptMs)
        {
            Write();
        }
    }

    /// <inheritdoc/>
    public void Flush()
    {
        if (dirty && !ReadOnly)
        {
            Write();
        }
    }

    private void Load()
    {
        if (Directory.Exists(Path))
        {
            // Saves will fail and say so; nothing to read, and nothing of the player's to lose.
            Log.Error($"[Preferences] {Path} is a folder, not a file");
            return;
        }

        if (!File.Exists(Path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            var length = files.Length(Path);
            if (length > MaxFileBytes)
            {
                Log.Error($"[Preferences] {Path} is {length} bytes, too big to be a preference file; it is not read");
                if (KeptAside.Rename(Path, "Oversized preference file", files) is null)
                {
                    StartReadOnly("saved game is too big to read");
                }

                return;
            }

            bytes = files.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences] Could not read {Path}: {e.Message}");
            StartReadOnly("saved game could not be read");
            return;
        }

        try
        {
            // Invalid UTF-8 is damage too: decoding it leniently would turn bytes into U+FFFD unseen.
            var text = StrictUtf8.GetString(bytes.AsSpan(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0));
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not a JSON object");
            }

            var repeated = new List<string>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (values.ContainsKey(member.Name))
                {
                    repeated.Add(member.Name);
                }

                values[member.Name] = JsonNode.Parse(member.Value.GetRawText());
            }

            if (repeated.Count > 0)
            {
                // A key given twice reads as its last value, as JSON readers take it; the file is kept for the other.
                Log.Warning($"[Preferences] {Path} gives {string.Join(", ", repeated.Distinct())} more than once; the last value is used");
                KeptAside.Copy(Path, bytes, "Preference file with repeated keys", files);
            }
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            values.Clear();
            Log.Error($"[Preferences] {Path} is unreadable ({e.Message}); starting empty");

            // Moved, not copied: works on a full disk, and the damaged bytes stay exactly as they were.
            if (KeptAside.Rename(Path, "Unreadable preference file", files) is null)
            {
                StartReadOnly("saved game is damaged and could not be moved aside");
            }
        }
    }

    private void StartReadOnly(string why)
    {
        ReadOnly = true;
        WriteProblem = why;
        Log.Error($"[Preferences] {Path} is left untouched and nothing is saved this session: {why}");
    }

    private int batchDepth;
    private bool batchChanged;

    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(JsonFilePreferenceStore store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended)
            {
                return;
            }

            ended = true;
            if (--store.batchDepth == 0 && store.batchChanged)
            {
                store.batchChanged = false;
                store.Save();
            }
        }
    }

    private void Save()
    {
        dirty = true;
        if (batchDepth > 0)
        {
            batchChanged = true;
            return; // written once, when the batch ends
        }

        if (ReadOnly || (WriteProblem is not null && clockMs() < nextAttemptMs))
        {
            return; // waits for the next retry; changes keep collecting in memory
        }

        Write();
    }

    private void Write()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in values)
        {
            obj[k] = v?.DeepClone();
        }

        try
        {
            files.WriteAtomic(Path, Utf8.GetBytes(obj.ToJsonString(WriteOptions)));
            WriteCount++;
            dirty = false;
            failures = 0;
            if (WriteProblem is not null)
            {
                Log.Info($"[Preferences] Saving works again ({Path})");
                WriteProblem = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures++;
            nextAttemptMs = clockMs() + Math.Min(MaxRetryMs, FirstRetryMs << Math.Min(failures - 1, 8));
            var problem = Describe(e);
            if (problem != WriteProblem)
            {
                // Logged when it starts or changes, not at every retry.
                Log.Error($"[Preferences] Could not write {Path}: {e.Message}");
            }

            WriteProblem = problem;
        }
    }

    /// <summary>A few calm words for the player on why a write failed.</summary>
    public static string Describe(Exception e)
    {
        const int ENOSPC = 28, EROFS = 30, EDQUOT = 122, ERROR_DISK_FULL = 112, ERROR_HANDLE_DISK_FULL = 39;
        var code = e.HResult & 0xFFFF;
        return e switch
        {
            IOException when code is ENOSPC or EDQUOT or ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL
                || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)
                || e.Message.Contains("quota", StringComparison.OrdinalIgnoreCase) => "disk full",
            IOException when code is EROFS || e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => "folder is read-only",
            UnauthorizedAccessException => "folder is read-only",
            _ => "the data folder cannot be written",
        };
    }

    /// <summary>Writes a file so that readers see either the old or the new content, never a mix.</summary>
    public static void WriteAtomic(string path, string content) => WriteAtomic(path, Utf8.GetBytes(content));

    /// <summary>Writes bytes so that readers see either the old or the new content, never a mix.</summary>
    public static void WriteAtomic(string path, byte[] content) => StoreFiles.Default.WriteAtomic(path, content);
}
