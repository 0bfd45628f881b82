/*
 * Renders the icon as PNG bytes at a requested pixel size. RenderPng scales the canvas so that all
 * drawing works in a fixed 256-unit square, and Paint projects the cubes to the plane and draws
 * them in array order. DrawCube lays down an outline, three shaded faces and a gloss, then
 * DrawSymbol maps a picture from a unit square onto one face. The order of drawing alone decides
 * what covers what, as no depth is kept.
 */
using SkiaSharp;

namespace Quboria.AssetBaker.Icon;

/// <summary>Draws the window icon: three rounded picture cubes stacked in isometric view.</summary>
public static class IconPainter
{
    private const float Design = 256f;
    /// <summary>
    /// Horizontal share of a cube edge in isometric projection, about 0.866.
    /// </summary>
    private static readonly float Cos30 = MathF.Sqrt(3) / 2;

    private static readonly SKColor Outline = new(0x2B, 0x23, 0x50);

    private enum Symbol
    {
        Heart,
        Twinkle,
        Star,
    }

    /// <summary>
    /// X, Y and Z give the corner with the smallest coordinates, in units of one cube edge; Z
    /// points up.
    /// </summary>
    private sealed record Cube(float X, float Y, float Z, SKColor Colour, Symbol Symbol);

    // Back to front: the two bottom cubes touch at one edge, the third sits across them.
    private static readonly Cube[] Cubes =
    [
        new(0, 1, 0, new SKColor(0xFF, 0x5A, 0x6E), Symbol.Heart),
        new(1, 0, 0, new SKColor(0x36, 0xB3, 0xFF), Symbol.Twinkle),
        new(0.5f, 0.5f, 1, new SKColor(0xFF, 0xC8, 0x2E), Symbol.Star),
    ];

    public static byte[] RenderPng(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // Maps design units to pixels: at size 64 the factor is 0.25, so every width and offset
        // below shrinks with the icon.
        canvas.Scale(size / Design);
        Paint(canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Projects cube space to the canvas. The origin lands at (128, 128), a step in x goes about
    /// 55.4 right and 32 down, a step in y the same distance left and down, and a step in z goes 64
    /// up.
    /// </summary>
    private static void Paint(SKCanvas canvas)
    {
        // Cube edge length chosen so the 4·cos30 wide, 3 tall stack fills the square with a margin.
        const float edge = 64f;
        // The stack spans y-x in [-2, 2] and (x+y)/2-z in [-1.5, 1.5], so the centre of the square is the origin.
        SKPoint Project(float x, float y, float z) =>
            new((Design / 2) + ((x - y) * Cos30 * edge), (Design / 2) + ((((x + y) * 0.5f) - z) * edge));

        foreach (var cube in Cubes)
        {
            DrawCube(canvas, cube, Project, edge);
        }
    }

    /// <summary>
    /// Only the three faces turned to the viewer are drawn: the top, the left one at the largest y
    /// and the right one at the largest x.
    /// </summary>
    private static void DrawCube(SKCanvas canvas, Cube c, Func<float, float, float, SKPoint> project, float edge)
    {
        // A small inset keeps neighbouring cubes visibly apart.
        const float inset = 0.035f;
        float x0 = c.X + inset, x1 = c.X + 1 - inset;
        float y0 = c.Y + inset, y1 = c.Y + 1 - inset;
        float z0 = c.Z + inset, z1 = c.Z + 1 - inset;

        // Corner order matters to DrawSymbol and FillFace: for each face, index 0 is the picture's
        // origin, 1 its horizontal end, 3 its vertical end and 2 the opposite corner.
        SKPoint[] top = [project(x0, y0, z1), project(x1, y0, z1), project(x1, y1, z1), project(x0, y1, z1)];
        SKPoint[] left = [project(x0, y1, z1), project(x1, y1, z1), project(x1, y1, z0), project(x0, y1, z0)];
        SKPoint[] right = [project(x1, y1, z1), project(x1, y0, z1), project(x1, y0, z0), project(x1, y1, z0)];
        // The six outer corners of the projected cube, clockwise from the back of the top face.
        // The front corner, top[2], is left out because it lies inside the silhouette.
        SKPoint[] hull = [top[0], top[1], right[2], right[3], left[3], top[3]];

        float radius = edge * 0.16f;
        using var corner = SKPathEffect.CreateCorner(radius);
        using var faceCorner = SKPathEffect.CreateCorner(radius * 0.55f);

        // Drawn before the faces and filled as well as stroked, so the outline colour shows
        // through the gaps that the rounded face corners leave. The stroke is 5.76 units wide,
        // half of it outside the silhouette.
        using (var hullPath = Polygon(hull))
        using (var outline = new SKPaint { IsAntialias = true, Color = Outline, PathEffect = corner, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = edge * 0.09f, StrokeJoin = SKStrokeJoin.Round })
        {
            canvas.DrawPath(hullPath, outline);
        }

        // The factors fall from top to left to right, which makes the light seem to come from
        // above and from the left.
        FillFace(canvas, top, Shade(c.Colour, 1.28f), Shade(c.Colour, 1.08f), faceCorner);
        FillFace(canvas, left, Shade(c.Colour, 1.0f), Shade(c.Colour, 0.86f), faceCorner);
        FillFace(canvas, right, Shade(c.Colour, 0.74f), Shade(c.Colour, 0.62f), faceCorner);

        // A soft gloss along the top face's front edges.
        using (var gloss = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(110), Style = SKPaintStyle.Stroke, StrokeWidth = edge * 0.045f, StrokeCap = SKStrokeCap.Round })
        {
            // top[0] is the back corner, the highest on screen. The curve starts 22% along one
            // edge from it, ends 22% along the other and bends towards a point just inside the
            // corner.
            var a = Lerp(top[0], top[3], 0.22f);
            var b = Lerp(top[0], top[1], 0.22f);
            var apex = Lerp(top[0], top[2], 0.09f);
            using var builder = new SKPathBuilder();
            builder.MoveTo(a);
            builder.QuadTo(apex, b);
            using var path = builder.Detach();
            canvas.DrawPath(path, gloss);
        }

        // Each cube carries a picture on its most visible face, like the game's tiles.
        SKPoint[] face = c.Symbol switch
        {
            Symbol.Star => top,
            Symbol.Heart => left,
            _ => right,
        };
        DrawSymbol(canvas, face, c.Symbol);
    }

    private static void FillFace(SKCanvas canvas, SKPoint[] face, SKColor light, SKColor dark, SKPathEffect corner)
    {
        using var path = Polygon(face);
        // The gradient runs along the diagonal from corner 0 to corner 2, so the lighter colour
        // lies at the picture's origin.
        using var shader = SKShader.CreateLinearGradient(face[0], face[2], [light, dark], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, PathEffect = corner };
        canvas.DrawPath(path, paint);
    }

    private static void DrawSymbol(SKCanvas canvas, SKPoint[] face, Symbol symbol)
    {
        // Map the unit square onto the face's parallelogram: u along face[0]→face[1], v along face[0]→face[3].
        var o = face[0];
        var u = face[1] - o;
        var v = face[3] - o;
        // The columns are u, v and the origin, so (0, 0) lands on face[0], (1, 0) on face[1] and
        // (0.5, 0.5) on the centre of the face. The symbol paths must stay within 0 to 1 to remain
        // on it.
        var matrix = new SKMatrix(u.X, v.X, o.X, u.Y, v.Y, o.Y, 0, 0, 1);

        using var path = symbol switch
        {
            Symbol.Star => Star(0.5f, 0.5f, 0.36f, 0.16f),
            Symbol.Heart => Heart(),
            _ => Twinkle(),
        };
        using var shadow = new SKPaint { IsAntialias = true, Color = Outline.WithAlpha(60) };
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(240) };
        canvas.Save();
        // Translating before Concat keeps the shift in design units, straight down the canvas.
        // After Concat it would count in face widths and push the shadow far off the face.
        canvas.Translate(0, 1.6f);
        canvas.Concat(matrix);
        canvas.DrawPath(path, shadow);
        canvas.Restore();
        canvas.Save();
        canvas.Concat(matrix);
        canvas.DrawPath(path, fill);
        canvas.Restore();
    }

    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Even steps are the five tips and odd steps the notches between them, 36 degrees
            // apart.
            float r = i % 2 == 0 ? outer : inner;
            // Point the star at the viewer-facing corner of the top face.
            float a = (MathF.PI / 4) + (i * MathF.PI / 5);
            var p = new SKPoint(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
        path.Close();
        return path.Detach();
    }

    /// <summary>
    /// Starts at the bottom tip, since v grows downwards on the side face. The four curves mirror
    /// each other about u = 0.5, so a change to one half needs its counterpart in the other.
    /// </summary>
    private static SKPath Heart()
    {
        using var path = new SKPathBuilder();
        path.MoveTo(0.5f, 0.78f);
        path.CubicTo(0.18f, 0.56f, 0.16f, 0.36f, 0.26f, 0.28f);
        path.CubicTo(0.36f, 0.2f, 0.47f, 0.25f, 0.5f, 0.36f);
        path.CubicTo(0.53f, 0.25f, 0.64f, 0.2f, 0.74f, 0.28f);
        path.CubicTo(0.84f, 0.36f, 0.82f, 0.56f, 0.5f, 0.78f);
        path.Close();
        return path.Detach();
    }

    /// <summary>
    /// The tips lie 0.36 from the centre, while the control points sit only 0.06 off it on each
    /// axis, which pulls the sides inwards.
    /// </summary>
    private static SKPath Twinkle()
    {
        using var path = new SKPathBuilder();
        // A four-point twinkle: concave sides keep it distinct from the star at 64 px.
        path.MoveTo(0.5f, 0.14f);
        path.QuadTo(0.56f, 0.44f, 0.86f, 0.5f);
        path.QuadTo(0.56f, 0.56f, 0.5f, 0.86f);
        path.QuadTo(0.44f, 0.56f, 0.14f, 0.5f);
        path.QuadTo(0.44f, 0.44f, 0.5f, 0.14f);
        path.Close();
        return path.Detach();
    }

    private static SKPath Polygon(SKPoint[] points)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(points, close: true);
        return path.Detach();
    }

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    /// <summary>
    /// From 1 up, the factor moves each channel towards white by the excess; below 1 it scales it
    /// towards black. A channel of 90 becomes 136 at 1.28 and 66 at 0.74. Alpha is kept.
    /// </summary>
    private static SKColor Shade(SKColor c, float factor)
    {
        static byte Channel(byte v, float f) => (byte)Math.Clamp(
            f >= 1 ? v + ((255 - v) * (f - 1)) : v * f, 0, 255);
        return new SKColor(Channel(c.Red, factor), Channel(c.Green, factor), Channel(c.Blue, factor), c.Alpha);
    }
}
