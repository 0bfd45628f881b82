/*
 * Checks the generated meshes for sound arrays, outward normals and winding, upright pictures on
 * cube faces, and a closed bevelled surface. `Make` turns a name from `Shapes` into a factory call
 * with fixed arguments, so a second call can test that the same mesh is returned. One test looks
 * at the faces through a real camera, which ties the winding to what appears on screen; the others
 * work on the mesh data alone.
 */
using System.Numerics;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Tests.Rendering;

public sealed class MeshFactoryTests : IDisposable
{
    private readonly TestWorld t = new();

    public void Dispose() => t.Dispose();

    public static TheoryData<string> Shapes => ["quad", "cube", "rounded", "bevel", "plate", "sphere", "cylinder"];

    /// <summary>
    /// The last arm takes any other name, so a shape added to `Shapes` needs its own arm above it,
    /// or the cylinder is tested twice.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "quad" => MeshFactory.Quad(),
        "cube" => MeshFactory.Cube(2f),
        "rounded" => MeshFactory.RoundedCube(2f, 0.3f, 3),
        "bevel" => MeshFactory.BevelCube(2f, 0.3f),
        "plate" => MeshFactory.RoundedRectPlate(6f, 1.5f, 0.4f, 0.5f, 4),
        "sphere" => MeshFactory.Sphere(1f, 8),
        _ => MeshFactory.Cylinder(0.5f, 2f, 12),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Meshes_are_well_formed_with_outward_normals_and_outward_winding(string shape)
    {
        var m = Make(shape);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Uv.Length);
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        Assert.All(m.Uv, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"uv {uv}"));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        // Equal arguments give the same instance, so a mesh is shared between its users and a
        // change to it would reach them all.
        Assert.Same(m, Make(shape));

        // Every shape but the quad is convex around the origin, which gives "outward" without
        // trusting the normals: front faces wind clockwise in plain cross-product terms, i.e.
        // counter-clockwise to a viewer outside in our left-handed frame.
        var (min, max) = m.Bounds;
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, so its winding cannot be
            // judged.
            if (cross.Length() < 1e-6f)
            {
                continue;
            }

            // For a convex shape around the origin, the triangle's centre points outward. The quad
            // is flat and passes through the origin, so its front side, -Z, is given by hand.
            var outward = shape == "quad" ? -Vector3.UnitZ : (a + b + c) / 3f;
            // Example: (-0.5, -0.5), (0.5, -0.5), (0.5, 0.5) at z = 0 gives a cross product along
            // +Z, against the outward -Z, so the dot product is negative and the triangle passes.
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"{shape} triangle {i / 3} winds inward");
            var n = m.Normals[m.Indices[i]];
            Assert.True(shape == "quad" ? n == -Vector3.UnitZ : Vector3.Dot(n, a) > 0f, $"{shape} normal {n} at {a} points inward");
        }

        Assert.True(max.X - min.X > 0.99f && max.Y - min.Y > 0.99f);
    }

    // Looking at each face from outside through a real camera: front triangles are counter-clockwise
    // on screen (what OpenGL keeps), and the picture's u runs left to right and v bottom to top.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 180f)]
    [InlineData(0f, 90f)]
    [InlineData(0f, -90f)]
    [InlineData(90f, 0f)]
    [InlineData(-90f, 0f)]
    public void Cube_faces_show_the_picture_upright_and_front_facing(float pitch, float yaw)
    {
        var go = t.Make("cam");
        go.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        // Backs away from the origin along the view direction, so the cube is centred: with both
        // angles at 0 the camera stands at (0, 0, -6) and sees the -Z face.
        go.Transform.Position = -go.Transform.Forward * 6f;
        var cam = go.AddComponent<Camera>();

        foreach (var mesh in new[] { MeshFactory.Cube(2f), MeshFactory.RoundedCube(2f, 0.3f, 3), MeshFactory.BevelCube(2f, 0.3f) })
        {
            var front = 0;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
                if (Vector3.Dot(mesh.Normals[ia], go.Transform.Forward) > -0.999f)
                {
                    continue; // only the flat part of the face towards the camera
                }

                front++;
                Vector3 a = cam.WorldToScreenPoint(mesh.Vertices[ia]), b = cam.WorldToScreenPoint(mesh.Vertices[ib]), c = cam.WorldToScreenPoint(mesh.Vertices[ic]);
                // Twice the signed area on a screen whose Y runs upward: (0, 0), (1, 0), (0, 1)
                // gives +1, which is counter-clockwise.
                var area = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
                Assert.True(area > 0f, $"{mesh.Name} triangle {i / 3} is clockwise on screen");

                // uv follows the screen: compare the edge a→b in both.
                var du = mesh.Uv[ib] - mesh.Uv[ia];
                var ds = new Vector2(b.X - a.X, b.Y - a.Y);
                // Each product is negative only if the picture runs against the screen on that
                // axis. The small allowance covers edges where one of the factors should be zero
                // but carries rounding error.
                Assert.True((du.X * ds.X) >= -1e-3f && (du.Y * ds.Y) >= -1e-3f, $"{mesh.Name} picture is flipped or turned");
            }

            // A square face needs two triangles. Without this check, a mesh with no matching face
            // would pass with nothing tested.
            Assert.True(front >= 2, $"{mesh.Name}: no face towards the camera");
        }
    }

    [Theory]
    [InlineData("rounded")]
    [InlineData("bevel")]
    public void Rounded_cubes_keep_the_cube_outline_and_map_the_whole_picture_on_each_flat_face(string shape)
    {
        var m = shape == "bevel" ? MeshFactory.BevelCube(1f, 0.2f) : MeshFactory.RoundedCube(1f, 0.2f, 4);
        var (min, max) = m.Bounds;
        Assert.Equal(new Vector3(-0.5f), min);
        Assert.Equal(new Vector3(0.5f), max);

        // The corner is cut: nothing reaches the cube's corner point.
        Assert.All(m.Vertices, v => Assert.True(v.Length() < MathF.Sqrt(0.75f) - 0.05f));

        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Vertices whose normal lies along the axis belong to the flat part; those on the
            // rounding or the bevel are checked only where they carry a face normal.
            var flat = Enumerable.Range(0, m.Vertices.Length).Where(i => Vector3.Dot(m.Normals[i], n) > 0.9999f).ToArray();
            Assert.All(flat, i => Assert.Equal(0.5f, Vector3.Dot(m.Vertices[i], n), 1e-5f));
            // The picture must reach both its edges within the flat part, so none of it is lost on
            // the bevels.
            Assert.Equal(0f, flat.Min(i => m.Uv[i].X));
            Assert.Equal(1f, flat.Max(i => m.Uv[i].X));
            Assert.Equal(0f, flat.Min(i => m.Uv[i].Y));
            Assert.Equal(1f, flat.Max(i => m.Uv[i].Y));
        }

        // 6 faces × 4 corners: corners are not shared between faces, as each face needs its own
        // normals and picture coordinates.
        Assert.Equal(24, MeshFactory.Cube(1f).Vertices.Length);
        // The radius must count when a cached mesh is looked up, or the second call would return
        // the first shape.
        Assert.NotSame(m, shape == "bevel" ? MeshFactory.BevelCube(1f, 0.25f) : MeshFactory.RoundedCube(1f, 0.25f, 4));
    }

    [Fact]
    public void The_bevel_cube_is_closed_in_44_triangles_and_its_bevels_turn_the_normal_from_face_to_face()
    {
        var m = MeshFactory.BevelCube(1f, 0.2f);
        // 6 faces × 2, 12 edges × 2 and 8 corners × 1 make 12 + 24 + 8.
        Assert.Equal(44, m.Indices.Length / 3);

        // Closed: every edge of the surface (by position) belongs to exactly two triangles.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                Vector3 a = m.Vertices[m.Indices[i + k]], b = m.Vertices[m.Indices[i + ((k + 1) % 3)]];
                // Orders the two ends by X, then Y, then Z, so a→b and b→a give one key. The
                // comparison is exact: corners meant to meet must have identical coordinates.
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        // A count of 1 would be a hole and 3 or more an overlap. The 44 triangles have 132 sides,
        // which pair up into 66 edges.
        Assert.All(edges.Values, n => Assert.Equal(2, n));

        // Flat faces carry one normal, bevels blend two faces' normals, corners three: the light rolls over the edges.
        var kinds = Enumerable.Range(0, m.Indices.Length / 3)
            .Select(t => m.Indices.Skip(3 * t).Take(3).Select(i => m.Normals[i]).Distinct().Count())
            .GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [1] = 12, [2] = 24, [3] = 8 }, kinds);
    }
}
