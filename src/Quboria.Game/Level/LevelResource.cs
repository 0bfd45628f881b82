namespace Quboria.Game.Level;

/// <summary>
/// The resource a level plays: its kind and number, and the number handed to the generator
/// (the cube-match level, the challenge level or the daily number).
/// </summary>
public readonly record struct LevelResource(LevelResourceKind Kind, int Number, int GeneratorLevelNo)
{
    /// <summary>Resource path, e.g. "Shape/12" (decimal, no leading zeros).</summary>
    public string Path => LevelSelection.Resource_Path(Kind, Number);
}
