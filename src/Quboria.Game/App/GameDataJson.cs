using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quboria.Engine.Storage;

namespace Quboria.Game.App;

/// <summary>
/// The stored form of <see cref="GeneralDataManager.Game_Data"/>: one JSON object without
/// whitespace, members in declared order. Missing members keep the new record's values, unknown
/// ones are ignored, and stored lists replace the new record's lists. A member that does not read
/// as its field's type keeps the new record's value while every other member is kept.
/// </summary>
public static class GameDataJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
        NumberHandling = JsonNumberHandling.Strict,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = GameDataJsonContext.Default,
    };

    private static readonly Dictionary<string, FieldInfo> Fields =
        typeof(GeneralDataManager.Game_Data).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);

    public static string Write(GeneralDataManager.Game_Data data) => JsonSerializer.Serialize(data, JsonTypes.Of<GeneralDataManager.Game_Data>(Options));

    /// <summary>Reads a stored record; null (with the reason) when the text is not a readable record.</summary>
    public static GeneralDataManager.Game_Data? Read(string text, out string? error) => Read(text, out error, out _);

    /// <summary>
    /// Reads a stored record member by member. Null (with the reason) when the text is not a JSON
    /// object at all; otherwise the record, with <paramref name="unreadable"/> naming the members that
    /// kept their new-record values because their stored form did not fit.
    /// </summary>
    public static GeneralDataManager.Game_Data? Read(string text, out string? error, out IReadOnlyList<string> unreadable)
    {
        error = null;
        var skipped = new List<string>();
        unreadable = skipped;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the text is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }

            var data = new GeneralDataManager.Game_Data();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!Fields.TryGetValue(member.Name, out var field))
                {
                    continue;
                }

                try
                {
                    field.SetValue(data, member.Value.Deserialize(Options.GetTypeInfo(field.FieldType)));
                    skipped.Remove(member.Name); // a later copy of the member read after all
                }
                catch (JsonException)
                {
                    field.SetValue(data, field.GetValue(new GeneralDataManager.Game_Data()));
                    if (!skipped.Contains(member.Name))
                    {
                        skipped.Add(member.Name);
                    }
                }
            }

            // An explicit null list is no list at all: keep the new record's.
            data.OpenElements ??= [];
            data.UnlockedSkinList ??= [1];
            return data;
        }
    }
}

// Generated metadata: the record reads and writes the same bytes in a native build, where
// reflection-based serialisation is off. Options here match the runtime options above.
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.Strict, PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace)]
[JsonSerializable(typeof(GeneralDataManager.Game_Data))]
internal sealed partial class GameDataJsonContext : JsonSerializerContext;
