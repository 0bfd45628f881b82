using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quboria.Engine;

/// <summary>
/// Preferences kept as one JSON object in one file: ints as JSON numbers, strings as JSON strings.
/// Every change is written at once and atomically (temporary file, flush to disk, rename), so a
/// crash mid-save leaves the previous good file. An unreadable file (bad JSON or bad UTF-8) is
/// copied aside byte for byte, logged, and the store starts empty.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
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

    public JsonFilePreferenceStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        Load();
    }

    /// <summary>Full path of the preference file.</summary>
    public string Path { get; }

    /// <summary>Number of completed writes (for tests and benchmarks).</summary>
    public int WriteCount { get; private set; }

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

    public string? KeepUnreadable(string label, string text) => KeepAside(label, Utf8.GetBytes(text));

    // The copy holds exactly the bytes given: a damaged file is kept as it was, never re-encoded.
    private string? KeepAside(string label, byte[] bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = System.IO.Path.Combine(dir, $"{stem}.corrupt-{stamp}.json");
        for (var n = 1; File.Exists(target); n++)
        {
            target = System.IO.Path.Combine(dir, $"{stem}.corrupt-{stamp}-{n}.json");
        }

        try
        {
            WriteAtomic(target, bytes);
            Log.Warning($"[Preferences] Unreadable {label} kept at {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences] Could not keep unreadable {label}: {e.Message}");
            return null;
        }
    }

    private void Load()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences] Could not read {Path}: {e.Message}; starting empty");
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
                KeepAside("preference file", bytes);
            }
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            values.Clear();
            Log.Error($"[Preferences] {Path} is unreadable ({e.Message}); starting empty");
            KeepAside("preference file", bytes);
        }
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
        if (batchDepth > 0)
        {
            batchChanged = true;
            return;
        }

        var obj = new JsonObject();
        foreach (var (k, v) in values)
        {
            obj[k] = v?.DeepClone();
        }

        try
        {
            WriteAtomic(Path, obj.ToJsonString(WriteOptions));
            WriteCount++;
        }
        catch (IOException e)
        {
            Log.Error($"[Preferences] Could not write {Path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"[Preferences] Could not write {Path}: {e.Message}");
        }
    }

    /// <summary>Writes a file so that readers see either the old or the new content, never a mix.</summary>
    public static void WriteAtomic(string path, string content) => WriteAtomic(path, Utf8.GetBytes(content));

    /// <summary>Writes bytes so that readers see either the old or the new content, never a mix.</summary>
    public static void WriteAtomic(string path, byte[] content)
    {
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }

        File.Move(tmp, path, overwrite: true);
    }
}
