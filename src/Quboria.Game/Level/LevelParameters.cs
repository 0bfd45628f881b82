namespace Quboria.Game.Level;

/// <summary>Distinct pictures and the time limit in seconds of one level.</summary>
public readonly record struct LevelParameters(int Difficulty, int Time);
