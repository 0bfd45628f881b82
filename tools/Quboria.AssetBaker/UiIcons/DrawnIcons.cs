/*
 * Paints icons as vector shapes on whatever canvas the caller passes in. UiIconCatalogue stores
 * the public drawing methods as delegates, and UiIconRenderer moves and scales the canvas before
 * calling one, so the coordinates here do not depend on the pixel size. Shapes are painted back to
 * front, so the order of the draw calls decides what covers what. The private helpers build paints
 * and paths, which the calling method disposes.
 */
using SkiaSharp;

namespace Quboria.AssetBaker.UiIcons;

/// <summary>
/// Icons the emoji set lacks, drawn in its flat style: solid fills from the same palette, round
/// caps and joins, no outlines. Every drawing works on a 128-unit square.
/// </summary>
public static class DrawnIcons
{
    /// <summary>
    /// UiIconRenderer divides the icon's inner box by this to get its scale. At 128 px the 4%
    /// margin leaves 117.76 px, so one unit becomes 0.92 px; changing this without redrawing the
    /// icons would shrink or overflow them.
    /// </summary>
    public const float Design = 128f;

    // Colours of the Fluent flat palette, so drawn and emoji icons sit together.
    public static readonly SKColor Blue = new(0x00, 0xA6, 0xED);
    public static readonly SKColor Green = new(0x00, 0xD2, 0x6A);
    public static readonly SKColor Red = new(0xF8, 0x31, 0x2F);
    public static readonly SKColor Gold = new(0xFF, 0xB0, 0x2E);
    public static readonly SKColor Amber = new(0xFF, 0xC8, 0x3D);
    public static readonly SKColor Wood = new(0xB9, 0x70, 0x4B);
    public static readonly SKColor WoodDark = new(0x8C, 0x4E, 0x34);
    public static readonly SKColor Shadow = new(0x5C, 0x30, 0x22);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);

    /// <summary>
    /// Two bars 26 wide with a gap of 16, mirrored about x = 64 so the icon sits centred in the
    /// square.
    /// </summary>
    public static void Pause(SKCanvas canvas)
    {
        using var paint = Fill(Blue);
        canvas.DrawRoundRect(new SKRect(30, 20, 56, 108), 11, 11, paint);
        canvas.DrawRoundRect(new SKRect(72, 20, 98, 108), 11, 11, paint);
    }

    public static void Undo(SKCanvas canvas)
    {
        // A hook that sweeps back to the left and ends in a head pointing left.
        using var stroke = Stroke(Blue, 18);
        using var builder = new SKPathBuilder();
        builder.MoveTo(98, 104);
        // The second control point shares y = 42 with the end point, so the curve arrives level
        // and runs into the straight piece without a kink.
        builder.CubicTo(112, 72, 96, 42, 60, 42);
        // The shaft stops at x = 44, 6 units inside the head, whose base is at x = 50. Its round
        // cap reaches on to x = 35, where the head is still wide enough to hide it.
        builder.LineTo(44, 42);
        using var path = builder.Detach();
        canvas.DrawPath(path, stroke);
        using var head = Fill(Blue);
        using var arrow = Polygon(new(12, 42), new(50, 12), new(50, 72));
        canvas.DrawPath(arrow, head);
    }

    /// <summary>Where the swipe arrow's curve starts, bends and ends (the first lesson's hand follows it).</summary>
    public static readonly SKPoint SwipeFrom = new(16, 56);
    /// <summary>
    /// The control point of a quadratic curve, which pulls the line without lying on it: halfway
    /// along, the curve is at (59.5, 79).
    /// </summary>
    public static readonly SKPoint SwipeVia = new(62, 100);
    public static readonly SKPoint SwipeTo = new(98, 60);

    public static void Turn(SKCanvas canvas)
    {
        // A swipe to the right along a shallow curve, white on a blue rim so it reads on tiles and sky:
        // "drag to turn the board".
        using var builder = new SKPathBuilder();
        builder.MoveTo(SwipeFrom);
        builder.QuadTo(SwipeVia, SwipeTo);
        using var path = builder.Detach();
        // A quadratic curve ends in the direction from its control point to its end point, so this
        // vector aims the head along the stroke. Here it is (36, -40), about 53.8 long, and
        // becomes roughly (0.67, -0.74) once scaled to length 1. SwipeVia and SwipeTo must differ,
        // or the division below has a zero length.
        var along = SwipeTo - SwipeVia;
        float length = MathF.Sqrt((along.X * along.X) + (along.Y * along.Y));
        along = Scale(along, 1f / length);
        var across = new SKPoint(-along.Y, along.X);
        // The tip lies 22 units beyond SwipeTo, near (112.7, 43.6), and the two base corners lie 6
        // units behind it and 19 to either side, so the head overlaps the end of the line.
        using var arrow = Polygon(
            SwipeTo + Scale(along, 22),
            SwipeTo + Scale(across, 19) - Scale(along, 6),
            SwipeTo - Scale(across, 19) - Scale(along, 6));

        // Both blue shapes go down before either white one, so the head's rim does not cut across
        // the white line. The widths 26 and 14 leave 6 units of blue on each side of the line.
        using var rim = Stroke(Blue, 26);
        canvas.DrawPath(path, rim);
        using var rimHead = Stroke(Blue, 10);
        // Filling as well as stroking grows the head by half the stroke width, 5 units, all round;
        // the white head on top then leaves that much as its rim.
        rimHead.Style = SKPaintStyle.StrokeAndFill;
        canvas.DrawPath(arrow, rimHead);

        using var line = Stroke(White, 14);
        canvas.DrawPath(path, line);
        using var head = Fill(White);
        canvas.DrawPath(arrow, head);
    }

    public static void Share(SKCanvas canvas)
    {
        SKPoint top = new(92, 30), left = new(36, 64), bottom = new(92, 98);
        using var line = Stroke(Blue, 11);
        canvas.DrawLine(left, top, line);
        canvas.DrawLine(left, bottom, line);
        // The dots come after the lines and cover their ends; with radius 18 against a line width
        // of 11, the round caps do not show.
        using var dot = Fill(Blue);
        canvas.DrawCircle(top, 18, dot);
        canvas.DrawCircle(left, 18, dot);
        canvas.DrawCircle(bottom, 18, dot);
    }

    public static void Video(SKCanvas canvas)
    {
        // A camera body with its lens cone and a play triangle: "watch a video".
        using var body = Fill(Red);
        canvas.DrawRoundRect(new SKRect(8, 30, 90, 98), 16, 16, body);
        // The cone starts at x = 84, 6 units inside the body's right edge at 90, so the two red
        // shapes join even after the corner effect rounds the cone.
        using var lens = Polygon(new(84, 56), new(118, 36), new(118, 92), new(84, 72));
        using var lensPaint = Fill(Red);
        lensPaint.PathEffect = SKPathEffect.CreateCorner(6);
        canvas.DrawPath(lens, lensPaint);
        using var play = Polygon(new(38, 46), new(66, 64), new(38, 82));
        using var white = Fill(White);
        white.PathEffect = SKPathEffect.CreateCorner(4);
        canvas.DrawPath(play, white);
    }

    public static void ChestClosed(SKCanvas canvas)
    {
        DrawChestBody(canvas);
        // The domed lid, closed.
        using var lid = Fill(WoodDark);
        using var builder = new SKPathBuilder();
        builder.MoveTo(12, 62);
        builder.LineTo(12, 46);
        // Both control points are at y = 20, but the curve only climbs to y = 26.5 at its middle,
        // which is where the dome really ends.
        builder.CubicTo(12, 20, 116, 20, 116, 46);
        builder.LineTo(116, 62);
        builder.Close();
        using var lidPath = builder.Detach();
        canvas.DrawPath(lidPath, lid);
        using var band = Fill(Gold);
        // These straps use the same x ranges as those in DrawChestBody, 30 to 42 and 86 to 98, so
        // they run on from lid to box. Move both pairs together.
        canvas.DrawRect(new SKRect(30, 27, 42, 62), band);
        canvas.DrawRect(new SKRect(86, 27, 98, 62), band);
        // Covers the seam, where the lid's bottom edge at y = 62 overlaps the box's top at y = 58.
        canvas.DrawRect(new SKRect(12, 58, 116, 66), band);
        DrawLockPlate(canvas);
    }

    public static void ChestOpen(SKCanvas canvas)
    {
        // The lid stands open behind the box, showing its dark inside; treasure glows over the rim.
        using var lid = Fill(WoodDark);
        using var lidPath = Polygon(new(18, 14), new(110, 14), new(116, 56), new(12, 56));
        // Set on the lid's paint only; the dark inside has its own paint and keeps sharp corners.
        lid.PathEffect = SKPathEffect.CreateCorner(8);
        canvas.DrawPath(lidPath, lid);
        using var inside = Fill(Shadow);
        using var insidePath = Polygon(new(24, 22), new(104, 22), new(108, 56), new(20, 56));
        canvas.DrawPath(insidePath, inside);

        // The glow and coins reach below y = 58 in places. The box is drawn after them and hides
        // those parts, which makes the treasure seem to sit inside.
        using var glow = Fill(Amber);
        canvas.DrawOval(new SKRect(18, 42, 110, 70), glow);
        using var coin = Fill(Gold);
        canvas.DrawCircle(44, 50, 10, coin);
        canvas.DrawCircle(66, 44, 11, coin);
        canvas.DrawCircle(86, 52, 9, coin);

        DrawChestBody(canvas);
        using var band = Fill(Gold);
        canvas.DrawRect(new SKRect(12, 58, 116, 66), band);
        DrawLockPlate(canvas);
        DrawSparkle(canvas, new SKPoint(26, 30), 9);
        DrawSparkle(canvas, new SKPoint(100, 34), 7);
    }

    private static void DrawChestBody(SKCanvas canvas)
    {
        using var wood = Fill(Wood);
        canvas.DrawRoundRect(new SKRect(12, 58, 116, 112), 8, 8, wood);
        using var band = Fill(Gold);
        canvas.DrawRect(new SKRect(30, 62, 42, 112), band);
        canvas.DrawRect(new SKRect(86, 62, 98, 112), band);
    }

    /// <summary>
    /// Must come after the body and the rim band, since the plate spans y = 52 to 80 and lies
    /// across both.
    /// </summary>
    private static void DrawLockPlate(SKCanvas canvas)
    {
        using var plate = Fill(Gold);
        canvas.DrawRoundRect(new SKRect(52, 52, 76, 80), 5, 5, plate);
        using var hole = Fill(Shadow);
        canvas.DrawCircle(64, 63, 4.5f, hole);
        canvas.DrawRect(new SKRect(62, 63, 66, 73), hole);
    }

    /// <summary>
    /// A four-pointed star: each side is a curve whose control point is the centre, so it bends
    /// inwards. With r = 9 the middle of a side is only 2.25 units from the centre on each axis.
    /// </summary>
    private static void DrawSparkle(SKCanvas canvas, SKPoint c, float r)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(c.X, c.Y - r);
        builder.QuadTo(c.X, c.Y, c.X + r, c.Y);
        builder.QuadTo(c.X, c.Y, c.X, c.Y + r);
        builder.QuadTo(c.X, c.Y, c.X - r, c.Y);
        builder.QuadTo(c.X, c.Y, c.X, c.Y - r);
        builder.Close();
        using var path = builder.Detach();
        using var paint = Fill(Amber);
        canvas.DrawPath(path, paint);
    }

    private static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps add half the width beyond each end of an open line, so points need that much room
    /// from the edge of the square.
    /// </summary>
    private static SKPaint Stroke(SKColor colour, float width) => new()
    {
        IsAntialias = true,
        Color = colour,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The builder is disposed here, but the detached path belongs to the caller, which must
    /// dispose it.
    /// </summary>
    private static SKPath Polygon(params SKPoint[] points)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, close: true);
        return builder.Detach();
    }

    private static SKPoint Scale(SKPoint p, float s) => new(p.X * s, p.Y * s);
}
