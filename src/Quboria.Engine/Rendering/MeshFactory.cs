using System.Numerics;

namespace Quboria.Engine.Rendering;

/// <summary>
/// Shared primitive meshes, built once per set of parameters and cached: never edit one you got
/// from here (clone the arrays into a new <see cref="Mesh"/> instead). Conventions: centred on the
/// origin; outward normals; triangles wind counter-clockwise as seen from the side their normal
/// faces, which is OpenGL's default front face under <see cref="Camera.ProjectionMatrix"/>; UV (0, 0)
/// is the bottom-left of the picture and v grows upward, as in the UI's UV rectangles, with each
/// picture upright when looked at from outside (top and bottom faces have their top towards +z and
/// -z).
/// </summary>
public static class MeshFactory
{
    private static readonly Dictionary<Key, Mesh> Cache = [];
    private static readonly Lock Gate = new();

    // Cube faces: outward normal, then the picture's right and up as seen from outside.
    private static readonly (Vector3 N, Vector3 R, Vector3 U)[] Faces =
    [
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
    ];

    /// <summary>A 1 × 1 quad in the XY plane facing -z (towards a camera looking along +z); vertices bottom-left, bottom-right, top-right, top-left.</summary>
    public static Mesh Quad() => Get(new Key("quad", 0, 0, 0, 0, 0), static _ =>
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        b.Vertex(new(-0.5f, -0.5f, 0), n, new(0, 0));
        b.Vertex(new(0.5f, -0.5f, 0), n, new(1, 0));
        b.Vertex(new(0.5f, 0.5f, 0), n, new(1, 1));
        b.Vertex(new(-0.5f, 0.5f, 0), n, new(0, 1));
        b.Quad(0, 1, 2, 3);
        return b.ToMesh("Quad");
    });

    /// <summary>A cube of edge <paramref name="size"/>: 24 vertices, the whole picture on every face.</summary>
    public static Mesh Cube(float size = 1f) => Get(new Key("cube", size, 0, 0, 0, 0), static k =>
    {
        var h = k.A * 0.5f;
        return BoxFaces($"Cube({k.A})", h, 0f, [-h, h]);
    });

    /// <summary>
    /// A cube of edge <paramref name="size"/> whose edges and corners are rounded with
    /// <paramref name="radius"/>, each quarter-round edge split into 2 × <paramref name="segments"/>
    /// steps. Every face shows the whole picture (UV 0..1) over its flat part; the rounded border
    /// repeats the picture's edge, which the tile art keeps as a white margin.
    /// </summary>
    public static Mesh RoundedCube(float size, float radius, int segments)
    {
        radius = Math.Clamp(radius, 0f, size * 0.5f);
        if (radius <= 0f || segments < 1)
        {
            return Cube(size);
        }

        return Get(new Key("rcube", size, radius, 0, 0, segments), static k =>
        {
            var h = k.A * 0.5f;
            var flat = h - k.B;
            var coords = new float[2 * (k.Segments + 1)];
            for (var i = 0; i <= k.Segments; i++)
            {
                // Equal angles around the round: each face's border covers half of the 90° edge.
                var offset = k.B * MathF.Tan(i / (float)k.Segments * MathF.PI / 4f);
                coords[k.Segments - i] = -(flat + offset);
                coords[k.Segments + 1 + i] = flat + offset;
            }

            return BoxFaces($"RoundedCube({k.A},{k.B},{k.Segments})", h, k.B, coords);
        });
    }

    /// <summary>
    /// A cube of edge <paramref name="size"/> with each edge cut by one flat bevel of
    /// <paramref name="radius"/> and each corner by one triangle, lit as if round: a bevel's normals
    /// turn from one face's to the other's, so the light rolls over it as over a rounded edge, for
    /// 44 triangles. Every face shows the whole picture (UV 0..1) over its flat part; a bevel repeats
    /// the edge of one neighbouring face's picture, which the tile art keeps as a white margin.
    /// </summary>
    public static Mesh BevelCube(float size, float radius)
    {
        radius = Math.Clamp(radius, 0f, size * 0.5f);
        return radius <= 0f ? Cube(size) : Get(new Key("bevel", size, radius, 0, 0, 0), static k => BuildBevelCube(k.A * 0.5f, k.B));
    }

    /// <summary>
    /// A slab in the XY plane (<paramref name="width"/> × <paramref name="height"/>,
    /// <paramref name="depth"/> along z) with rounded corners: the collector tray. The front (-z)
    /// face maps the picture over the whole outline; the sides carry the outline's smooth normals.
    /// </summary>
    public static Mesh RoundedRectPlate(float width, float height, float depth, float radius, int segments)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        return Get(new Key("plate", width, height, depth, radius, Math.Max(1, segments)), static k => BuildPlate(k));
    }

    /// <summary>A sphere with <paramref name="segments"/> bands from pole to pole and twice as many around.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16) => Get(new Key("sphere", radius, 0, 0, 0, Math.Max(3, segments)), static k =>
    {
        var b = new Builder();
        int rings = k.Segments, sectors = k.Segments * 2;
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= sectors; j++)
            {
                var phi = 2f * MathF.PI * j / sectors;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * k.A, n, new Vector2(j / (float)sectors, 1f - (i / (float)rings)));
            }
        }

        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < sectors; j++)
            {
                var a = (i * (sectors + 1)) + j;
                b.Quad(a, a + 1, a + sectors + 2, a + sectors + 1);
            }
        }

        return b.ToMesh($"Sphere({k.A},{k.Segments})");
    });

    /// <summary>A closed cylinder around the y axis, <paramref name="height"/> tall, with <paramref name="segments"/> sides.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) => Get(new Key("cylinder", radius, height, 0, 0, Math.Max(3, segments)), static k =>
    {
        var b = new Builder();
        float r = k.A, hh = k.B * 0.5f;
        var s = k.Segments;
        for (var j = 0; j <= s; j++)
        {
            var a = 2f * MathF.PI * j / s;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var u = j / (float)s;
            b.Vertex((n * r) - (Vector3.UnitY * hh), n, new Vector2(u, 0));
            b.Vertex((n * r) + (Vector3.UnitY * hh), n, new Vector2(u, 1));
        }

        for (var j = 0; j < s; j++)
        {
            b.Quad(2 * j, (2 * j) + 2, (2 * j) + 3, (2 * j) + 1);
        }

        foreach (var y in (ReadOnlySpan<float>)[-hh, hh])
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            var centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (var j = 0; j < s; j++)
            {
                var a0 = 2f * MathF.PI * j / s;
                var a1 = 2f * MathF.PI * (j + 1) / s;
                var p0 = b.Vertex(new Vector3(MathF.Cos(a0) * r, y, MathF.Sin(a0) * r), n, new Vector2(0.5f + (MathF.Cos(a0) * 0.5f), 0.5f + (MathF.Sin(a0) * 0.5f)));
                var p1 = b.Vertex(new Vector3(MathF.Cos(a1) * r, y, MathF.Sin(a1) * r), n, new Vector2(0.5f + (MathF.Cos(a1) * 0.5f), 0.5f + (MathF.Sin(a1) * 0.5f)));
                b.Triangle(centre, p0, p1);
            }
        }

        return b.ToMesh($"Cylinder({k.A},{k.B},{k.Segments})");
    });

    private static Mesh Get(Key key, Func<Key, Mesh> build)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var mesh))
            {
                mesh = build(key);
                Cache[key] = mesh;
            }

            return mesh;
        }
    }

    // Six faces, each a grid over `coords` (both ways) on the plane at distance h. With a radius,
    // every grid point is pushed onto the rounded surface: the nearest point of the inner box
    // (shrunk by the radius) plus the radius along the direction to it.
    private static Mesh BoxFaces(string name, float h, float radius, float[] coords)
    {
        var b = new Builder();
        var flat = h - radius;
        var inner = new Vector3(flat);
        var count = coords.Length;
        foreach (var (n, r, u) in Faces)
        {
            var start = b.Count;
            for (var j = 0; j < count; j++)
            {
                for (var i = 0; i < count; i++)
                {
                    var p = (n * h) + (r * coords[i]) + (u * coords[j]);
                    var normal = n;
                    if (radius > 0f)
                    {
                        var core = Vector3.Clamp(p, -inner, inner);
                        normal = Vector3.Normalize(p - core);
                        p = core + (normal * radius);
                    }

                    b.Vertex(p, normal, new Vector2(FaceUv(coords[i], flat), FaceUv(coords[j], flat)));
                }
            }

            for (var j = 0; j < count - 1; j++)
            {
                for (var i = 0; i < count - 1; i++)
                {
                    var a = start + (j * count) + i;
                    b.Quad(a, a + 1, a + count + 1, a + count);
                }
            }
        }

        return b.ToMesh(name);
    }

    private static Mesh BuildBevelCube(float h, float r)
    {
        var b = new Builder();
        var flat = h - r;

        // Where a point of the surface falls on the picture of the face with this normal.
        Vector2 Uv(Vector3 n, Vector3 p)
        {
            var (_, right, up) = Array.Find(Faces, f => f.N == n);
            return new(FaceUv(Vector3.Dot(p, right), flat), FaceUv(Vector3.Dot(p, up), flat));
        }

        foreach (var (n, right, up) in Faces)
        {
            var start = b.Count;
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (1, 1), (-1, 1)])
            {
                b.Vertex((n * h) + (right * x * flat) + (up * y * flat), n, new Vector2((x + 1) * 0.5f, (y + 1) * 0.5f));
            }

            b.Quad(start, start + 1, start + 2, start + 3);
        }

        // A bevel between each pair of neighbouring faces: from one face's flat edge to the other's.
        for (var i = 0; i < Faces.Length; i++)
        {
            for (var j = i + 1; j < Faces.Length; j++)
            {
                Vector3 na = Faces[i].N, nb = Faces[j].N;
                if (MathF.Abs(Vector3.Dot(na, nb)) > 0.5f)
                {
                    continue; // opposite faces
                }

                var along = Vector3.Cross(na, nb) * flat;
                var start = b.Count;
                foreach (var t in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var pa = (na * h) + (nb * flat) + (along * t);
                    var uv = Uv(na, pa);
                    b.Vertex(pa, na, uv);
                    b.Vertex((nb * h) + (na * flat) + (along * t), nb, uv);
                }

                b.Quad(start, start + 1, start + 3, start + 2);
            }
        }

        // A triangle at each corner, joining the three faces' flat corners.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var sy in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var corner = new Vector3(sx, sy, sz) * flat;
                    Vector3 nx = Vector3.UnitX * sx, ny = Vector3.UnitY * sy, nz = Vector3.UnitZ * sz;
                    var uv = Uv(nx, corner + (nx * r));
                    var a = b.Vertex(corner + (nx * r), nx, uv);
                    var c1 = b.Vertex(corner + (ny * r), ny, uv);
                    var c2 = b.Vertex(corner + (nz * r), nz, uv);
                    b.Triangle(a, c1, c2);
                }
            }
        }

        return b.ToMesh($"BevelCube({h * 2f},{r})");
    }

    private static float FaceUv(float c, float flat) => flat <= 0f ? 0.5f : Math.Clamp((c + flat) / (2f * flat), 0f, 1f);

    private static Mesh BuildPlate(Key k)
    {
        float w = k.A, hgt = k.B, zf = -k.C * 0.5f, zb = k.C * 0.5f, r = k.D;
        var s = k.Segments;

        // The outline, counter-clockwise seen from the front, with the outward normal of each point.
        var outline = new List<(Vector2 P, Vector2 N)>(4 * (s + 1));
        var corners = new[] { new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1) };
        for (var c = 0; c < 4; c++)
        {
            var centre = corners[c] * new Vector2((w * 0.5f) - r, (hgt * 0.5f) - r);
            var a0 = (c - 1) * MathF.PI / 2f;
            for (var i = 0; i <= s; i++)
            {
                var a = a0 + (i / (float)s * MathF.PI / 2f);
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                outline.Add((centre + (n * r), n));
            }
        }

        var b = new Builder();
        Vector2 CapUv(Vector2 p) => new((p.X / w) + 0.5f, (p.Y / hgt) + 0.5f);
        foreach (var (z, n, mirror) in new[] { (zf, -Vector3.UnitZ, false), (zb, Vector3.UnitZ, true) })
        {
            var centre = b.Vertex(new Vector3(0, 0, z), n, new Vector2(0.5f, 0.5f));
            var first = b.Count;
            foreach (var (p, _) in outline)
            {
                var uv = CapUv(p);
                b.Vertex(new Vector3(p, z), n, mirror ? new Vector2(1f - uv.X, uv.Y) : uv);
            }

            for (var i = 0; i < outline.Count; i++)
            {
                b.Triangle(centre, first + i, first + ((i + 1) % outline.Count));
            }
        }

        var wall = b.Count;
        for (var i = 0; i <= outline.Count; i++)
        {
            var (p, n) = outline[i % outline.Count];
            var u = i / (float)outline.Count;
            b.Vertex(new Vector3(p, zf), new Vector3(n, 0), new Vector2(u, 0));
            b.Vertex(new Vector3(p, zb), new Vector3(n, 0), new Vector2(u, 1));
        }

        for (var i = 0; i < outline.Count; i++)
        {
            var a = wall + (2 * i);
            b.Quad(a, a + 1, a + 3, a + 2);
        }

        return b.ToMesh($"RoundedRectPlate({w},{hgt},{k.C},{r},{s})");
    }

    private readonly record struct Key(string Kind, float A, float B, float C, float D, int Segments);

    // Collects vertices and triangles. Triangles are turned to face the way their vertices'
    // normals point, so every primitive gets the same front-face convention.
    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> indices = [];

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var n = normals[a] + normals[b] + normals[c];

            // Counter-clockwise seen from the normal's side means the plain cross product points
            // against the normal in our left-handed frame.
            if (Vector3.Dot(cross, n) > 0f)
            {
                (b, c) = (c, b);
            }

            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh ToMesh(string name) => new()
        {
            Name = name,
            Vertices = [.. positions],
            Normals = [.. normals],
            Uv = [.. uvs],
            Indices = [.. indices],
        };
    }
}
