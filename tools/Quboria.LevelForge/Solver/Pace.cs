namespace Quboria.LevelForge.Solver;

/// <summary>
/// How fast the modelled player goes: a think-and-tap time per tile, the tile's flight into the
/// collector (0.045 s per unit over about ten units) and the match animation (two short waits and
/// the close-up), all added one after another, which is slower than the game, where the next tap
/// may come while a tile still flies.
/// </summary>
public static class Pace
{
    public const double TapSeconds = 1.5;
    public const double FlySeconds = 0.45;
    public const double MatchSeconds = 0.3;
}
