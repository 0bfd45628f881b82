namespace Quboria.Game.Level;

/// <summary>Challenge and daily layouts: explicit blocks when there are any, else the box.</summary>
public static class TapAwayLayout
{
    public static LevelRead<LevelLayout> Build(string resource, LevelData data) =>
        data.IsBlockLayout ? BlockLayout.Build(resource, data) : BoxLayout.Build(resource, data);

    /// <summary>Reads a layout's JSON and builds it.</summary>
    public static LevelRead<LevelLayout> Read(string resource, string? text)
    {
        var read = LevelDataJson.Read(resource, text);
        return read.Value is { } data ? Build(resource, data) : LevelRead<LevelLayout>.Fail(read.Error!);
    }
}
