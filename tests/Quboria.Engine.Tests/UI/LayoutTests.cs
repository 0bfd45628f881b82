/*
 * Checks where UI rectangles land on screen for given anchors, pivots, sizes and canvas scaling,
 * and how they follow later changes. Cases supplies rectangles in canvas units, and the tests
 * convert them with the screen's scale before comparing corners and sizes. Other tests vary the
 * canvas match setting, or move and resize a parent at run time. AssertRect and AssertNear do the
 * tolerant comparisons, and ControlTests uses AssertRect too.
 */
using System.Numerics;
using Quboria.Engine.Platform;

namespace Quboria.Engine.Tests.UI;

public class LayoutTests
{
    // Expected rectangles are in canvas units (x, y, w, h from the bottom-left); both screens give a 1080 × 1920 canvas.
    public static TheoryData<string, int, int, float[]> Cases()
    {
        // A row holds ten inputs followed by four expected numbers. In "stretch with margins", the
        // size delta gives 1080 - 100 = 980 by 1920 - 200 = 1720; centring leaves 50 and 100 at
        // the edges, and the offset of 10 makes x 60. With the off-centre pivot, x is 540 - 0.25 ×
        // 400 = 440.
        var data = new TheoryData<string, int, int, float[]>();
        (string Name, float[] Values)[] cases =
        [
            // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect
            ("stretch", [0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0, /**/ 0, 0, 1080, 1920]),
            ("stretch with margins", [0, 0, 1, 1, .5f, .5f, 10, 0, -100, -200, /**/ 60, 100, 980, 1720]),
            ("top-left corner", [0, 1, 0, 1, 0, 1, 20, -30, 200, 100, /**/ 20, 1790, 200, 100]),
            ("bottom-right corner", [1, 0, 1, 0, 1, 0, -20, 40, 300, 50, /**/ 760, 40, 300, 50]),
            ("centre", [.5f, .5f, .5f, .5f, .5f, .5f, 0, 100, 400, 200, /**/ 340, 960, 400, 200]),
            ("top band", [0, 1, 1, 1, .5f, 1, 0, 0, 0, 150, /**/ 0, 1770, 1080, 150]),
            ("off-centre pivot", [.5f, 0, .5f, 0, .25f, 0, 0, 10, 400, 100, /**/ 440, 10, 400, 100]),
        ];
        // The second screen is exactly half the first, so the same canvas numbers serve for both
        // and only the scale differs.
        foreach (var (w, h) in new[] { (1080, 1920), (540, 960) })
        {
            foreach (var c in cases)
            {
                data.Add(c.Name, w, h, c.Values);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivot_place_the_rectangle_on_screen(string name, int width, int height, float[] v)
    {
        using var ui = new UiFixture(width, height);
        var r = ui.Rect(name, new(v[0], v[1]), new(v[2], v[3]), new(v[4], v[5]), new(v[6], v[7]), new(v[8], v[9]));
        var scale = width / 1080f;

        var corners = r.GetWorldCorners();
        var screen = r.GetScreenRect();

        // Corner 0 is the bottom-left and corner 2 the top-right, so these two fix the whole
        // rectangle in screen pixels.
        AssertNear(v[10] * scale, corners[0].X);
        AssertNear(v[11] * scale, corners[0].Y);
        AssertNear((v[10] + v[12]) * scale, corners[2].X);
        AssertNear((v[11] + v[13]) * scale, corners[2].Y);
        AssertNear(v[12] * scale, screen.Width);
        AssertNear(v[13], r.Rect.Height); // local units stay canvas units
    }

    /// <summary>
    /// The two ratios are width / 1080 and height / 1920, and match blends them from the first at 0
    /// to the second at 1. For 720 × 1600 at match 1, the scale is 1600 / 1920 = 0.8333, giving a
    /// canvas 720 / 0.8333 = 864 wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 0.5f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920f, 1080f)] // landscape: the log blend of 16/9 and 9/16 is 1
    [InlineData(1920, 1080, 0f, 1.7778f, 1080f, 607.5f)]
    [InlineData(720, 1600, 1f, 0.8333f, 864f, 1920f)]
    public void Canvas_scale_factor_follows_the_screen(int width, int height, float match, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        // The new match value is applied to the canvas by this step, before its scale and size are
        // read.
        ui.Host.Step();

        AssertNear(scale, ui.Canvas.ScaleFactor, 1e-3f);
        AssertNear(canvasW, ui.Canvas.Size.X, 0.5f);
        AssertNear(canvasH, ui.Canvas.Size.Y, 0.5f);
        var full = ui.Rect("full", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var s = full.GetScreenRect();
        AssertRect(new PixelRect(0, 0, width, height), s);
    }

    [Fact]
    public void Children_follow_a_parent_that_moves_or_resizes_and_direct_moves_are_kept()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("panel", new(0, 1), new(0, 1), new(0, 1), new(100, -100), new(400, 300));
        var inner = ui.Rect("inner", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40), panel);
        ui.Host.Step();
        // The panel's top-left is at (100, 1820) and its bottom at 1520. The child is 40 smaller
        // each way and centred, which insets it by 20: x 120, y 1540.
        AssertRect(new PixelRect(120, 1540, 360, 260), inner.GetScreenRect());

        panel.SetSizeWithCurrentAnchors(0, 600);
        panel.AnchoredPosition = new(0, -100);
        // No step comes between the change and this read, so a child's rectangle must reflect its
        // parent's new size and position immediately.
        AssertRect(new PixelRect(20, 1540, 560, 260), inner.GetScreenRect());

        // A world position written through the transform (a projected 3D point, a move tween) becomes the anchored position.
        inner.Position = new Vector3(500, 500, 0);
        ui.Host.Step();
        AssertNear(500, inner.Position.X);
        AssertNear(500, inner.Position.Y);
        // The child is anchored around the panel's centre, now (300, 1820 - 150) = (300, 1670), so
        // its anchored position is the world position minus that point.
        AssertNear(500 - 300, inner.AnchoredPosition.X);
        AssertNear(500 - 1670, inner.AnchoredPosition.Y);

        // Changing the screen size re-lays everything out: the panel stays at the top-left.
        ui.Host.Platform.ScreenWidth = 540;
        ui.Host.Platform.ScreenHeight = 960;
        ui.Host.Step();
        // At half scale the panel's canvas rectangle (0, 1520, 600, 300) becomes (0, 760, 300,
        // 150) in pixels.
        AssertRect(new PixelRect(0, 760, 300, 150), panel.GetScreenRect());
    }

    internal static void AssertRect(PixelRect expected, PixelRect actual, float tolerance = 0.05f)
    {
        AssertNear(expected.X, actual.X, tolerance);
        AssertNear(expected.Y, actual.Y, tolerance);
        AssertNear(expected.Width, actual.Width, tolerance);
        AssertNear(expected.Height, actual.Height, tolerance);
    }

    /// <summary>
    /// The limit is absolute and inclusive. A NaN result fails as well, because comparing it gives
    /// false.
    /// </summary>
    internal static void AssertNear(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
