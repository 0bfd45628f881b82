using System.Numerics;
using Quboria.Desktop.Rendering;
using Quboria.Engine.Rendering;

namespace Quboria.Desktop.Tests.Rendering;

public sealed class MeshFacetsTests
{
    private static readonly Mesh Tile = MeshFactory.BevelCube(0.92f, 0.15f);

    public static TheoryData<string, Matrix4x4> Places => new()
    {
        { "at the origin", Matrix4x4.Identity },
        { "turned and moved off the axis", Matrix4x4.CreateFromYawPitchRoll(0.6f, -0.35f, 0.2f) * Matrix4x4.CreateTranslation(1.8f, -1.1f, 2f) },
        { "squashed, as a tile lands", Matrix4x4.CreateScale(1.25f, 0.7f, 1f) * Matrix4x4.CreateRotationY(-1.1f) * Matrix4x4.CreateTranslation(-2.5f, 1.5f, 0.5f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationX(0.4f) * Matrix4x4.CreateTranslation(0.7f, 0.3f, -1f) },
    };

    // The engine's camera: view along +z from `eye` towards the origin, the OpenGL clip range.
    private static Matrix4x4 ViewProjection(Vector3 eye)
    {
        var forward = Vector3.Normalize(-eye);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(forward.Y);
        var view = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f)));
        return view * new Camera { FieldOfView = 40f }.ProjectionMatrix(540f / 960f);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_triangle_the_GPU_would_draw_is_among_the_pieces_seen_and_most_of_the_rest_are_not(string place, Matrix4x4 world)
    {
        var facets = MeshFacets.Of(Tile);
        Assert.NotNull(facets);
        Assert.Equal(26, facets.Count); // 6 faces, 12 bevels, 8 corners
        Assert.True(Matrix4x4.Invert(world, out var inverse));

        var drawn = 0;
        var all = 0;
        Vector3[] eyes = [new(0, 3, -12), new(7, 1, -8), new(-4, -6, -9), new(0.3f, 0.2f, -3.2f), new(2, 9, 3)];
        foreach (var eye in eyes)
        {
            var mask = facets.Seen(Vector3.Transform(eye, inverse), world.GetDeterminant() < 0f);
            var seen = facets.IndicesOf(mask).Chunk(3).Select(t => (t[0], t[1], t[2])).ToHashSet();
            var clip = world * ViewProjection(eye);
            for (var i = 0; i < Tile.Indices.Length; i += 3)
            {
                var (a, b, c) = (Tile.Indices[i], Tile.Indices[i + 1], Tile.Indices[i + 2]);
                Vector2 Screen(int k)
                {
                    var p = Vector4.Transform(new Vector4(Tile.Vertices[k], 1f), clip);
                    Assert.True(p.W > 0f, $"{place}: a corner behind the eye at {eye}");
                    return new Vector2(p.X / p.W, p.Y / p.W);
                }

                var (pa, pb, pc) = (Screen(a), Screen(b), Screen(c));
                var area = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));

                // Counter-clockwise on screen is what the GPU keeps; a visible triangle left out would be a hole.
                var inMask = seen.Contains(((ushort)a, (ushort)b, (ushort)c));
                Assert.True(area <= 1e-7f || inMask, $"{place}, eye {eye}: triangle {i / 3} faces the eye but is culled");
                drawn += inMask ? 1 : 0;
                all++;
            }
        }

        Assert.InRange(drawn, 1, all * 2 / 3); // most of the turned-away half is skipped
    }

    [Fact]
    public void Only_pieces_that_stay_on_one_border_line_of_the_picture_draw_without_it()
    {
        var tile = MeshFacets.Of(Tile)!;
        Assert.Equal(20, BitOperations.PopCount(tile.Rim)); // 12 bevels and 8 corners
        Assert.Equal(0u, tile.Rim & tile.Major); // the faces show the picture

        // Corners on two different borders: the triangle's inside crosses the picture.
        var across = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0f, 0.5f), new(0.5f, 1f), new(0f, 1f)],
            Indices = [0, 1, 2],
        };
        Assert.Equal(0u, MeshFacets.Of(across)!.Rim);
        Assert.Equal(0u, MeshFacets.Of(MeshFactory.Cube(1f))!.Rim);
    }

    [Fact]
    public void Meshes_wound_against_their_normals_or_of_many_pieces_are_drawn_whole()
    {
        var inside = new Mesh { Vertices = Tile.Vertices, Normals = [.. Tile.Normals.Select(n => -n)], Uv = Tile.Uv, Indices = Tile.Indices };
        Assert.Null(MeshFacets.Of(inside));
        Assert.Null(MeshFacets.Of(MeshFactory.Sphere(0.5f, 16)));
        Assert.NotNull(MeshFacets.Of(MeshFactory.Cube(1f)));
    }

    // Every cell around a tile for which `keep(dx, dy, dz)` holds.
    private static uint Cells(Func<int, int, int, bool> keep)
    {
        var filled = 0u;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    filled |= (dx, dy, dz) != (0, 0, 0) && keep(dx, dy, dz) ? 1u << MeshFacets.Cell(dx, dy, dz) : 0u;
                }
            }
        }

        return filled;
    }

    // The pieces facing along `lean` (a sign per axis): a face, a bevel or a corner.
    private static uint Pieces(MeshFacets facets, Func<Vector3, bool> lean)
    {
        var mask = 0u;
        for (var i = 0; i < facets.Count; i++)
        {
            var indices = facets.IndicesOf(1u << i);
            var middle = indices.Aggregate(Vector3.Zero, (sum, k) => sum + Tile.Vertices[k]) / indices.Length;
            static float Side(float c) => c > 0.2f ? 1f : c < -0.2f ? -1f : 0f;
            mask |= lean(new Vector3(Side(middle.X), Side(middle.Y), Side(middle.Z))) ? 1u << i : 0u;
        }

        return mask;
    }

    public static TheoryData<string, uint, Vector3, Func<Vector3, bool>> Packings => new()
    {
        // A lone tile, or one in a row, hides nothing.
        { "alone", 0u, new(5, 6, 7), _ => false },
        { "in a row", Cells((x, y, z) => y == 0 && z == 0), new(5, 6, 7), _ => false },
        // Deep in a pile, seen at a slant to every gap: nothing of it shows.
        { "closed in", Cells((_, _, _) => true), new(5, 6, 7), _ => true },
        // The layers' gaps seen nearly edge-on: what lies in them stays (tops, bottoms and every piece beside them).
        { "closed in, the layers seen edge-on", Cells((_, _, _) => true), new(10, 0.5f, 10), f => f.Y == 0 },
        // Closed in on the +x side only: the +x face and the bevels along it go, the corners stay (each opens onto −x).
        { "the +x half filled", Cells((x, _, _) => x >= 0), new(5, 6, 7), f => f.X > 0 && (MathF.Abs(f.Y) + MathF.Abs(f.Z)) <= 1 },
        // A neighbour missing beside the +x one: the gap opens out there, so the +x face stays, and only the bevel turned away from the hole goes.
        { "the +x half but one", Cells((x, y, z) => x >= 0 && (x, y, z) != (1, 1, 0)), new(5, 6, 7), f => f.X > 0 && f.Y < 0 && f.Z == 0 },
    };

    [Theory]
    [MemberData(nameof(Packings))]
    public void Pieces_go_only_where_neighbours_close_them_in_and_no_gap_is_seen_edge_on(string packing, uint filled, Vector3 eye, Func<Vector3, bool> hidden)
    {
        var facets = MeshFacets.Of(Tile)!;
        Assert.True(facets.Packs);
        Assert.Equal(Pieces(facets, hidden), facets.Covered(filled, eye));
        Assert.Equal(0u, facets.Covered(filled, Vector3.Zero)); // no eye, nothing left out
        _ = packing;
    }
}
