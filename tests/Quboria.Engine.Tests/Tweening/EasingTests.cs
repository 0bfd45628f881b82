/*
 * Samples Easing.Evaluate directly, with no world or clock, in three ways. AllEases feeds the
 * enum's values to a check of end points and continuity, a table pins exact points on chosen
 * curves, and a scan measures how far the Back curves leave the 0 to 1 range.
 */
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without editing this list;
    /// TweenTimingTests also draws its cases from here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_has_no_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // A wrong branch or constant in a piecewise formula shows up as a jump between neighbours.
        const int n = 2000;
        // Steps are 1/2000 apart, so the 0.03 limit tolerates a slope of up to about 60 while
        // still catching a break between branches.
        var prev = Easing.Evaluate(ease, 0f);
        for (var i = 1; i <= n; i++)
        {
            var v = Easing.Evaluate(ease, i / (float)n);
            Assert.True(MathF.Abs(v - prev) < 0.03f, $"{ease} jumps near t={i / (float)n}: {prev} -> {v}");
            prev = v;
        }
    }

    /// <summary>
    /// Worked points: OutSine at 1/3 is sin(30°) = 0.5, and InExpo at 0.5 is 2^-5 = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_curves_overshoot_by_about_ten_percent()
    {
        float max = 0f, min = 0f;
        for (var i = 0; i <= 1000; i++)
        {
            max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, i / 1000f));
            min = MathF.Min(min, Easing.Evaluate(Ease.InBack, i / 1000f));
        }

        Assert.InRange(max, 1.095f, 1.105f);
        Assert.InRange(min, -0.105f, -0.095f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, 3f) > Easing.Evaluate(Ease.OutBack, 0.6f), "a larger overshoot swings further");
    }
}
