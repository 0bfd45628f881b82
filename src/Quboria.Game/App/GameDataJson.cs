using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quboria.Game;

/// <summary>
/// The stored form of <see cref="GeneralDataManager.Game_Data"/>: one JSON object without
/// whitespace, members in declared order. Missing members keep the new record's values, unknown
/// ones are ignored, and stored lists replace the new record's lists.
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
    };

    public static string Write(GeneralDataManager.Game_Data data) => JsonSerializer.Serialize(data, Options);

    /// <summary>Reads a stored record; null (with the reason) when the text is not a readable record.</summary>
    public static GeneralDataManager.Game_Data? Read(string text, out string? error)
    {
        error = null;
        try
        {
            var data = JsonSerializer.Deserialize<GeneralDataManager.Game_Data>(text, Options);
            if (data is null)
            {
                error = "the text is null";
                return null;
            }

            // An explicit null list is no list at all: keep the new record's.
            data.OpenElements ??= [];
            data.UnlockedSkinList ??= [1];
            return data;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }
}
