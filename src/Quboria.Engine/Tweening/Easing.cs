/*
 * Turns a tween's linear progress into eased progress, with no state, so calls are independent of
 * each other. Evaluate settles the two ends first and then picks one formula per Ease; the bounce
 * cases share OutBounce, mirrored or rescaled. Back and elastic curves leave 0..1 on the way, so
 * whatever interpolates with the result must accept values outside that range.
 */
namespace Quboria.Engine.Tweening;

/// <summary>The easing curves, Penner's formulas: each maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float Pi = MathF.PI;

    /// <summary>Eased value of <paramref name="t"/> in 0..1; back curves use <paramref name="overshoot"/>.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Exact ends, so a finished tween lands on its end value whatever the curve.
        if (t <= 0f)
        {
            // The formulas alone would miss: InExpo gives 2^-10, about 0.001, at 0.
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * Pi / 2f);
            case Ease.OutSine: return MathF.Sin(t * Pi / 2f);
            case Ease.InOutSine: return -(MathF.Cos(Pi * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - ((1f - t) * (1f - t));
            // The second half is the first mirrored: 0.25 gives 0.125, 0.75 gives 0.875, and both
            // meet at 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - (Sq(-2f * t + 2f) / 2f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - (Cube(-2f * t + 2f) / 2f);
            case Ease.InQuart: return Sq(t * t);
            case Ease.OutQuart: return 1f - Sq(Sq(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Sq(t * t) : 1f - (Sq(Sq(-2f * t + 2f)) / 2f);
            case Ease.InExpo: return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            // Negative until t reaches overshoot / (overshoot + 1), about 0.63 by default.
            case Ease.InBack: return ((overshoot + 1f) * t * t * t) - (overshoot * t * t);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + ((overshoot + 1f) * u * u * u) + (overshoot * u * u);
                }

            case Ease.InOutBack:
                {
                    // Each half is scaled by 1/2, which would halve the dip too; the larger
                    // factor, about 2.59 by default, keeps it near 10 %.
                    var c2 = overshoot * 1.525f;
                    return t < 0.5f
                        ? Sq(2f * t) * (((c2 + 1f) * 2f * t) - c2) / 2f
                        : ((Sq((2f * t) - 2f) * (((c2 + 1f) * ((t * 2f) - 2f)) + c2)) + 2f) / 2f;
                }

            case Ease.InElastic:
                // The phase puts the sine at -1 when t is 1, so the curve arrives at 1; one swing
                // takes 0.3 of t.
                return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * (2f * Pi / 3f));
            case Ease.OutElastic:
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * Pi / 3f))) + 1f;
            case Ease.InOutElastic:
                {
                    var c5 = 2f * Pi / 4.5f;
                    return t < 0.5f
                        ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * c5)) / 2f
                        : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * c5) / 2f) + 1f;
                }

            // Flips both time and value, so the small bounces come first.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            // A value outside the enum eases linearly instead of throwing.
            default: return t;
        }
    }

    private static float Sq(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        // Equals d1 squared, so the first arc reaches 1 exactly at t = 1 / d1; change both
        // together.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Centres t on this arc, whose lift makes it touch 1 at both borders: 0.5 becomes
            // about -0.045 and yields 0.766.
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }
}
