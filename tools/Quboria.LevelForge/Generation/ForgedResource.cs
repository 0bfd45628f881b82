using Quboria.Game.Level;
using Quboria.LevelForge.Solver;

namespace Quboria.LevelForge.Generation;

/// <summary>One generated resource: its text, what it draws, and how the solver fared on it.</summary>
public sealed record ForgedResource(LevelResourceKind Kind, int Number, string Text, string Title, LayoutPath Path, int Tiles, SolveReport Report)
{
    public string FileName => Number + (Kind == LevelResourceKind.Shape ? ".txt" : ".json");
}
