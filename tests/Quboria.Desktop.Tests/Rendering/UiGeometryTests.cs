/*
 * Checks the polygons UiGeometry builds for rounded rectangles and partial fills by measuring them
 * rather than comparing points. Area and Centroid reduce a polygon to numbers, and the local Cut
 * runs RoundedRect, then UiGeometry.Cut, and sums the resulting pieces. Coordinates have y
 * pointing up, so a positive area also proves counter-clockwise winding.
 */
using System.Numerics;
using Quboria.Desktop.Rendering;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Desktop.Tests.Rendering;

public sealed class UiGeometryTests
{
    private static readonly PixelRect Square = new(0, 0, 100, 100);

    /// <summary>
    /// Shoelace sum: each edge adds the cross product of its ends, and the modulo closes the loop.
    /// The sign is kept, so clockwise points give a negative area.
    /// </summary>
    private static float Area(List<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var (u, v) = (p[i], p[(i + 1) % p.Count]);
            a += (u.X * v.Y) - (v.X * u.Y);
        }

        return a / 2;
    }

    private static Vector2 Centroid(List<Vector2> p)
    {
        var c = Vector2.Zero;
        for (var i = 0; i < p.Count; i++)
        {
            var (u, v) = (p[i], p[(i + 1) % p.Count]);
            c += (u + v) * ((u.X * v.Y) - (v.X * u.Y));
        }

        var a = Area(p);
        // A sliver with almost no area would divide by nearly zero; the zero returned instead
        // carries no weight once Cut multiplies it by the area.
        return a > 1e-6f ? c / (6 * a) : Vector2.Zero;
    }

    private static (float Area, Vector2 Centroid) Cut(FillMethod method, float amount, bool fromEnd, float radius = 0)
    {
        var shape = new List<Vector2>();
        UiGeometry.RoundedRect(Square, radius, 8, shape);
        var pieces = new UiGeometry.Pieces();
        UiGeometry.Cut(shape, Square, method, amount, fromEnd, pieces);
        float total = 0;
        var centroid = Vector2.Zero;
        for (var i = 0; i < pieces.Count; i++)
        {
            var a = Area(pieces[i]);
            Assert.True(a >= -1e-3f, "pieces wind counter-clockwise");
            total += a;
            // Weighting by area makes the sum the centroid of the whole fill, however many pieces
            // it was cut into.
            centroid += Centroid(pieces[i]) * a;
        }

        return (total, total > 0 ? centroid / total : Vector2.Zero);
    }

    /// <summary>
    /// A quarter radial fill of the 100-wide square covers x and y from 50 to 100, hence area 2500
    /// around (75, 75). NaN marks rows where only the area is checked.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 0.3f, false, 10000, 50, 50)]
    [InlineData(FillMethod.Horizontal, 0.25f, false, 2500, 12.5f, 50)]
    [InlineData(FillMethod.Horizontal, 0.25f, true, 2500, 87.5f, 50)]
    [InlineData(FillMethod.Vertical, 0.5f, false, 5000, 50, 25)]
    [InlineData(FillMethod.Vertical, 0.5f, true, 5000, 50, 75)]
    [InlineData(FillMethod.Radial360, 0.25f, false, 2500, 75, 75)] // twelve to three o'clock
    [InlineData(FillMethod.Radial360, 0.25f, true, 2500, 25, 75)] // twelve to nine, counter-clockwise
    [InlineData(FillMethod.Radial360, 0.5f, false, 5000, 75, 50)]
    [InlineData(FillMethod.Radial360, 0.875f, false, 8750, float.NaN, float.NaN)]
    [InlineData(FillMethod.Horizontal, 0f, false, 0, float.NaN, float.NaN)]
    [InlineData(FillMethod.Radial360, 1.5f, false, 10000, 50, 50)]
    public void Fill_cuts_keep_the_right_part(FillMethod method, float amount, bool fromEnd, float area, float cx, float cy)
    {
        var (a, c) = Cut(method, amount, fromEnd);

        Assert.Equal(area, a, 0.5f);
        if (!float.IsNaN(cx))
        {
            Assert.Equal(cx, c.X, 1f);
            Assert.Equal(cy, c.Y, 1f);
        }
    }

    [Fact]
    public void Rounded_rectangles_lose_the_corners_and_keep_a_fixed_point_count()
    {
        var shape = new List<Vector2>();
        UiGeometry.RoundedRect(Square, 20, 6, shape);
        var inset = new List<Vector2>();
        UiGeometry.RoundedRect(new PixelRect(5, 5, 90, 90), 0, 6, inset);

        // A radius of 0 must still yield as many points as 20, given the same segment count.
        Assert.Equal(shape.Count, inset.Count);
        // Four corners lose (4 − π)r² together, about 343 for r = 20. The tolerance leaves room
        // for straight segments: 24 chords inside that circle enclose about 14 less than the
        // circle.
        Assert.Equal(10000 - ((4 - MathF.PI) * 400), Area(shape), 20f);
        Assert.All(shape, p => Assert.True(p.X is >= -1e-3f and <= 100.001f && p.Y is >= -1e-3f and <= 100.001f));
    }

    [Fact]
    public void A_radius_larger_than_the_rectangle_makes_a_pill()
    {
        var shape = new List<Vector2>();
        UiGeometry.RoundedRect(new PixelRect(0, 0, 100, 40), 500, 16, shape);

        // The radius is held to half the short side, 20, so the same 400 stands for r² here.
        Assert.Equal((100 * 40) - ((4 - MathF.PI) * 400), Area(shape), 10f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(10f)]
    [InlineData(42.5f)]
    [InlineData(90f)]
    [InlineData(160f)]
    public void Corner_arcs_use_the_fewest_segments_that_stay_within_a_fifth_of_a_pixel(float radius)
    {
        // Largest gap between a chord and its arc, for a quarter circle split into equal segments.
        // For a radius of 10, three segments stray 0.34 and four 0.19, so four is the expected
        // answer.
        static float Stray(float r, int segments) => r * (1f - MathF.Cos(MathF.PI / 4 / segments));

        var n = UiGeometry.SegmentsFor(radius);
        Assert.InRange(Stray(radius, n), 0f, 0.2f);
        // One segment fewer must break the limit, except that 2 is accepted as the smallest count.
        Assert.True(n == 2 || Stray(radius, n - 1) > 0.2f, $"{n} segments for a radius of {radius}: {n - 1} would do");
    }
}
