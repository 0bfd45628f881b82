namespace Quboria.LevelForge.Solver;

/// <summary>One played deal: cleared or not, and the seconds it took at the modelled pace.</summary>
public readonly record struct PlayResult(bool Cleared, int Taps, double Seconds);
