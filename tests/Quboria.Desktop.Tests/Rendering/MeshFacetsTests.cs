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
}
