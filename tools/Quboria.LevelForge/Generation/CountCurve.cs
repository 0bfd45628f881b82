namespace Quboria.LevelForge.Generation;

/// <summary>
/// Target tile counts: a slow rise from the first resource to the last, with a saw of ±8 %
/// over every ten numbers so each run of levels climbs and then eases off a little.
/// </summary>
public static class CountCurve
{
    public const double Tolerance = 0.10;

    public static int Shape_Target(int shape) => shape == 1 ? 12 : Curve(shape - 2, 206, 14, 162);

    public static int Challenge_Target(int challenge) => challenge == 1 ? 12 : Curve(challenge - 2, 242, 15, 160);

    /// <summary>Dailies are mid-sized and varied, not a climb.</summary>
    public static int Daily_Target(Random random) => 45 + random.Next(66);

    private static int Curve(int i, int last, int low, int high)
    {
        var rise = Math.Pow(i / (double)last, 1.15);
        var saw = 1 + (0.08 * (((i + 1) % 10) - 4.5) / 4.5);
        return (int)Math.Round((low + ((high - low) * rise)) * saw);
    }
}
