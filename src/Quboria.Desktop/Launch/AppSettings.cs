/*
 * Builds the GameConfig in three layers: the type's own defaults, the settings file over them, and
 * environment values on top. Load keeps the layers as JSON, so that ReadFile, ToJson and
 * WithDefaults share one form and a single deserialization at the end gives the typed result.
 * Names match without regard to case, which is why RemoveCaseInsensitive clears other spellings
 * before a value is laid over an older one.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Quboria.Engine.Core;
using Quboria.Engine.Storage;
using Quboria.Game.Scene;

namespace Quboria.Desktop.Launch;

/// <summary>
/// Reads <see cref="GameConfig"/> from appsettings.json beside the program, then lets
/// <c>QUBORIA_&lt;PROPERTY&gt;</c> environment variables override single values
/// (for example <c>QUBORIA_TESTMODE=true</c>). A broken file or value is logged and skipped.
/// </summary>
internal static class AppSettings
{
    public const string EnvironmentPrefix = "QUBORIA_";

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, TypeInfoResolver = AppSettingsJsonContext.Default };

    public static GameConfig Load(string? file, Func<string, string?> environment)
    {
        var settings = ReadFile(file);
        // Walking the properties gives a new setting its variable without more code, provided
        // ToJson knows its type.
        foreach (var property in typeof(GameConfig).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Invariant upper-casing keeps the variable's name the same under every culture;
            // Turkish rules would turn i into a dotted capital.
            var raw = environment(EnvironmentPrefix + property.Name.ToUpperInvariant());
            if (raw is null)
            {
                continue;
            }

            if (ToJson(raw, property.PropertyType) is { } node)
            {
                // The file may spell the name "testMode"; without this the object would hold both
                // that and "TestMode".
                RemoveCaseInsensitive(settings, property.Name);
                settings[property.Name] = node;
            }
            else
            {
                Log.Warning($"[Settings] Ignoring {EnvironmentPrefix}{property.Name.ToUpperInvariant()}='{raw}': not a {property.PropertyType.Name}");
            }
        }

        try
        {
            return WithDefaults(settings).Deserialize(JsonTypes.Of<GameConfig>(JsonOptions)) ?? new GameConfig();
        }
        catch (JsonException e)
        {
            // One value of the wrong type fails the whole deserialization, so the fitting file and
            // environment values are dropped with it.
            Log.Error($"[Settings] Settings do not fit ({e.Message}); using the defaults");
            return new GameConfig();
        }
    }

    // Generated metadata sets every init-only property, so one the file leaves out would read
    // as empty rather than as its default: start from the defaults and lay the file over them.
    private static JsonObject WithDefaults(JsonObject settings)
    {
        var merged = JsonSerializer.SerializeToNode(new GameConfig(), JsonTypes.Of<GameConfig>(JsonOptions))!.AsObject();
        foreach (var (name, value) in settings.ToList())
        {
            RemoveCaseInsensitive(merged, name);
            // A JsonNode can have one parent, and this one still belongs to settings, so assigning
            // it without a clone would throw. A null in the file stays null and replaces the
            // default.
            merged[name] = value?.DeepClone();
        }

        return merged;
    }

    private static JsonObject ReadFile(string? file)
    {
        if (file is null || !File.Exists(file))
        {
            Log.Warning($"[Settings] No settings file at {file}; using the defaults");
            return [];
        }

        try
        {
            // Parse takes its own options, so the leniency set in JsonOptions has to be repeated
            // here. An array or a bare null parses but is no JsonObject, and falls through to the
            // error below.
            if (JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is JsonObject obj)
            {
                return obj;
            }

            Log.Error($"[Settings] {file} is not a JSON object; using the defaults");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Settings] Could not read {file} ({e.Message}); using the defaults");
        }

        return [];
    }

    /// <summary>
    /// Null means the text does not parse or the type is none of the four handled here; Load then
    /// warns and keeps what the file gave.
    /// </summary>
    private static JsonValue? ToJson(string raw, Type type)
    {
        if (type == typeof(string))
        {
            return JsonValue.Create(raw);
        }

        if (type == typeof(bool))
        {
            // A variable set to empty text counts as false, so it can switch off what the file
            // turned on.
            return raw.Trim().ToLowerInvariant() switch
            {
                "1" or "true" or "yes" or "on" => JsonValue.Create(true),
                "0" or "false" or "no" or "off" or "" => JsonValue.Create(false),
                _ => null,
            };
        }

        // Surrounding blanks and a sign are accepted; 3000000000 overflows int and falls through
        // to null.
        if (type == typeof(int) && int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            return JsonValue.Create(i);
        }

        // The invariant culture reads "0.5" alike on each machine, and "0,5" is refused.
        if (type == typeof(float) && float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            return JsonValue.Create(f);
        }

        return null;
    }

    private static void RemoveCaseInsensitive(JsonObject obj, string name)
    {
        // The keys are copied to a list first, because removing while enumerating the object would
        // throw.
        foreach (var key in obj.Select(p => p.Key).Where(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase)).ToList())
        {
            obj.Remove(key);
        }
    }
}

// Generated metadata for native builds; options match the runtime options above.
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class AppSettingsJsonContext : JsonSerializerContext;
