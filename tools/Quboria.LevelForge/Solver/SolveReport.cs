/*
 * Holds the outcome of one resource's deals and derives its win rate, which is 0 when no deal was
 * made.
 */
using Quboria.Game.Level;

namespace Quboria.LevelForge.Solver;

/// <summary>How one resource fared over its deals.</summary>
public sealed record SolveReport(LevelResourceKind Kind, int Number, int Tiles, int Deals, int Wins, double MedianShare, double WorstShare, string? Fault)
{
    public double WinRate => Deals == 0 ? 0 : Wins / (double)Deals;

    public string Path => LevelSelection.Resource_Path(Kind, Number);
}
