using System.Numerics;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Outlines of interface shapes in local units (y up): rounded rectangles and the pieces a fill
/// cut leaves of them. Every piece is convex, so the painter can fan it into triangles.
/// </summary>
internal static class UiGeometry
{
    /// <summary>
    /// Appends a rounded rectangle's outline, counter-clockwise from the right end of the bottom
    /// edge; always 4 × (segments + 1) points for a given segment count, so an inset copy lines up
    /// point for point (outlines are stitched between the two).
    /// </summary>
    public static void RoundedRect(PixelRect r, float radius, int segments, List<Vector2> output)
    {
        segments = Math.Max(segments, 1);
        // Corner centres, counter-clockwise from bottom-right, each with its arc's start angle.
        var (br, tr, tl, bl) = Centres(r, radius);
        radius = ClampRadius(r, radius);
        Corner(br, 0);
        Corner(tr, 1);
        Corner(tl, 2);
        Corner(bl, 3);

        // Each arc from quarter turn `q` - 1 to `q`; its ends exactly on the axes, so they line up
        // with the straight edges and the corner centres to the last bit.
        void Corner(Vector2 centre, int q)
        {
            ReadOnlySpan<Vector2> axes = [new(0, -1), new(1, 0), new(0, 1), new(-1, 0), new(0, -1)];
            output.Add(centre + (axes[q] * radius));
            for (var i = 1; i < segments; i++)
            {
                var a = (MathF.PI / 2 * (q - 1)) + (MathF.PI / 2 * i / segments);
                output.Add(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
            }

            output.Add(centre + (axes[q + 1] * radius));
        }
    }

    /// <summary>The centres of a rounded rectangle's corner arcs, the very points <see cref="RoundedRect"/> builds them from.</summary>
    public static (Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft, Vector2 BottomLeft) Centres(PixelRect r, float radius)
    {
        radius = ClampRadius(r, radius);
        return (new Vector2(r.XMax - radius, r.Y + radius), new Vector2(r.XMax - radius, r.YMax - radius),
            new Vector2(r.X + radius, r.YMax - radius), new Vector2(r.X + radius, r.Y + radius));
    }

    private static float ClampRadius(PixelRect r, float radius) => Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);

    /// <summary>Arc points per corner for a radius of <paramref name="screenRadius"/> pixels.</summary>
    /// <remarks>
    /// As few as keep every chord within a fifth of a pixel of the true arc (finer than the four
    /// samples of a pixel can show): each extra segment is another thin triangle to rasterise.
    /// </remarks>
    public static int SegmentsFor(float screenRadius)
    {
        if (screenRadius < 0.5f)
        {
            return 1;
        }

        // A chord spanning angle a strays r (1 - cos(a / 2)) from its arc.
        var span = 2f * MathF.Acos(MathF.Max(0f, 1f - (ArcTolerance / screenRadius)));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2 / span), 2, 16);
    }

    private const float ArcTolerance = 0.2f;

    /// <summary>Keeps the part of a convex polygon where <c>dot(p - point, normal) ≥ 0</c>.</summary>
    public static void ClipHalfPlane(List<Vector2> polygon, Vector2 point, Vector2 normal, List<Vector2> output)
    {
        output.Clear();
        var n = polygon.Count;
        for (var i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            var da = Vector2.Dot(a - point, normal);
            var db = Vector2.Dot(b - point, normal);
            if (da >= 0)
            {
                output.Add(a);
            }

            if ((da >= 0) != (db >= 0))
            {
                output.Add(a + ((b - a) * (da / (da - db))));
            }
        }
    }

    /// <summary>
    /// Cuts <paramref name="shape"/> (a convex outline of <paramref name="rect"/>) by a fill amount
    /// and appends the convex pieces that remain. Horizontal fills from the left (right when
    /// <paramref name="fromEnd"/>), vertical from the bottom (top), radial clockwise from twelve
    /// o'clock (counter-clockwise).
    /// </summary>
    public static void Cut(List<Vector2> shape, PixelRect rect, FillMethod method, float amount, bool fromEnd, Pieces output)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.None || amount >= 1f)
        {
            output.Add().AddRange(shape);
            return;
        }

        if (amount <= 0f)
        {
            return;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var x = fromEnd ? rect.XMax - (rect.Width * amount) : rect.X + (rect.Width * amount);
                ClipHalfPlane(shape, new Vector2(x, 0), new Vector2(fromEnd ? 1 : -1, 0), output.Add());
                break;
            }

            case FillMethod.Vertical:
            {
                var y = fromEnd ? rect.YMax - (rect.Height * amount) : rect.Y + (rect.Height * amount);
                ClipHalfPlane(shape, new Vector2(0, y), new Vector2(0, fromEnd ? 1 : -1), output.Add());
                break;
            }

            case FillMethod.Radial360:
            {
                // Wedges of at most a quarter turn: each is the meet of two half-planes, so convex.
                var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
                var sweep = amount * MathF.Tau;
                var pieces = (int)MathF.Ceiling(sweep / (MathF.PI / 2));
                var scratch = output.Scratch;
                for (var i = 0; i < pieces; i++)
                {
                    var a0 = sweep * i / pieces;
                    var a1 = sweep * (i + 1) / pieces;
                    var d0 = Direction(a0, fromEnd);
                    var d1 = Direction(a1, fromEnd);
                    // Inside: on d1's side of the line along d0, and on d0's side of the line along d1.
                    var n0 = Side(d0, d1);
                    var n1 = Side(d1, d0);
                    ClipHalfPlane(shape, centre, n0, scratch);
                    ClipHalfPlane(scratch, centre, n1, output.Add());
                }

                break;
            }
        }
    }

    /// <summary>Unit direction at <paramref name="angle"/> radians from straight up, clockwise (or counter-clockwise).</summary>
    private static Vector2 Direction(float angle, bool counterClockwise) =>
        new(counterClockwise ? -MathF.Sin(angle) : MathF.Sin(angle), MathF.Cos(angle));

    /// <summary>Normal of the line along <paramref name="along"/> pointing to the side <paramref name="towards"/> is on.</summary>
    private static Vector2 Side(Vector2 along, Vector2 towards)
    {
        var n = new Vector2(-along.Y, along.X);
        return Vector2.Dot(n, towards) >= 0 ? n : -n;
    }

    /// <summary>Reusable list of polygons, so cutting allocates nothing once warm.</summary>
    internal sealed class Pieces
    {
        private readonly List<List<Vector2>> pool = [];

        public int Count { get; private set; }

        public List<Vector2> Scratch { get; } = [];

        public List<Vector2> this[int index] => pool[index];

        public List<Vector2> Add()
        {
            if (Count == pool.Count)
            {
                pool.Add([]);
            }

            var list = pool[Count++];
            list.Clear();
            return list;
        }

        public void Clear() => Count = 0;
    }
}
