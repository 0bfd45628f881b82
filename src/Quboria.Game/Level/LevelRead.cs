using System.Diagnostics.CodeAnalysis;

namespace Quboria.Game.Level;

/// <summary>
/// What a level reader hands back: the value, or an error that names the resource and the
/// fault. Readers never throw on bad data; the caller decides how to report it.
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "A result is made through its own type: LevelRead<LevelData>.Fail(error).")]
public sealed class LevelRead<T>
    where T : class
{
    private LevelRead(T? value, string? error)
    {
        Value = value;
        Error = error;
    }

    public T? Value { get; }

    public string? Error { get; }

    public bool Ok => Error is null;

    public static LevelRead<T> Success(T value) => new(value, null);

    public static LevelRead<T> Fail(string error) => new(null, error);
}
