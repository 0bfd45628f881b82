using System.Text.Json;
using System.Text.Json.Serialization;
using Quboria.Engine.Storage;

namespace Quboria.Game.Level;

/// <summary>
/// Reads and writes <see cref="LevelData"/>. Members are matched by exact name, unknown members are
/// ignored, and a missing or null list reads as empty; written members come in the order
/// "cubeSize", "cubePos", "blockPos", "startRotation", without white space.
/// </summary>
public static class LevelDataJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.Strict,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
        TypeInfoResolver = LevelDataJsonContext.Default,
    };

    public static string Write(LevelData data) => JsonSerializer.Serialize(data, JsonTypes.Of<LevelData>(Options));

    /// <summary>Reads one layout; bad JSON gives an error naming the resource and where the text breaks.</summary>
    public static LevelRead<LevelData> Read(string resource, string? text)
    {
        if (text is null)
        {
            return LevelRead<LevelData>.Fail($"{resource}: no text");
        }

        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, JsonTypes.Of<LevelData>(Options));
        }
        catch (JsonException e)
        {
            return LevelRead<LevelData>.Fail($"{resource}: bad JSON ({e.Message})");
        }

        if (data is null)
        {
            return LevelRead<LevelData>.Fail($"{resource}: bad JSON (the text is null, not an object)");
        }

        // An explicit null is read like a missing member.
        data.cubeSize ??= [];
        data.cubePos ??= [];
        data.blockPos ??= [];
        for (var i = 0; i < data.blockPos.Count; i++)
        {
            if (data.blockPos[i] is null)
            {
                return LevelRead<LevelData>.Fail($"{resource}: blockPos entry {i} is null");
            }
        }

        return LevelRead<LevelData>.Success(data);
    }
}

// Generated metadata for native builds; options match the runtime options above.
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.Strict, PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelDataJsonContext : JsonSerializerContext;
