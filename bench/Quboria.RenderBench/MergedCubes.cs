/*
 * Draws a whole board of cubes with one draw call, as a lower bound to compare the other scenes
 * with. The constructor packs the distinct pictures into an atlas, bakes all the cubes into one
 * mesh whose texture coordinates point into it, and sets up the shader shared with BareCubes.
 * DrawFrame then only turns that mesh about the pivot. The mesh passed in need not be a plain
 * cube. Construction, drawing and disposal all need the Raylib window open.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Quboria.Engine.Rendering.Mesh;

namespace Quboria.RenderBench;

/// <summary>
/// The limit for a board: the same tiles as plain 12-triangle cubes, every cube's place baked into
/// one mesh and every picture into one atlas, drawn with a single <see cref="Raylib.DrawMesh"/> and
/// the bare program's light shader. Nothing a game could draw with these pixels costs less.
/// </summary>
internal sealed class MergedCubes : IDisposable
{
    /// <summary>
    /// Side of an atlas cell in pixels; every picture is scaled to it.
    /// </summary>
    private const int Cell = 256;

    private readonly Mesh mesh;
    private readonly Shader shader;
    private readonly Texture2D atlas;
    private readonly Matrix4x4 view;
    private readonly Matrix4x4 projection;
    private readonly Matrix4x4 toPivot;
    private readonly Matrix4x4 fromPivot;
    private Material material;

    public MergedCubes(EngineMesh cube, IReadOnlyList<(Matrix4x4 World, string Picture)> cubes, Matrix4x4 viewMatrix, Matrix4x4 projectionMatrix, Vector3 pivot, Vector3 lightDirection)
    {
        var pictures = cubes.Select(c => c.Picture).Distinct().ToList();
        // A nearly square grid with rows rounded up: 10 pictures give 4 columns and 3 rows, with
        // two cells left over.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(pictures.Count));
        var rows = (pictures.Count + columns - 1) / columns;
        atlas = BuildAtlas(pictures, columns, rows);

        // Numbers the pictures in list order, the same order BuildAtlas fills the cells in; if the
        // two differed, cubes would show the wrong pictures.
        var cellOf = pictures.Select((p, i) => (p, i)).ToDictionary(x => x.p, x => x.i);
        mesh = Merge(cube, cubes, c => cellOf[c], columns, rows);
        Triangles = cube.Indices.Length / 3 * cubes.Count;

        shader = Raylib.LoadShaderFromMemory(BareCubes.VertexSource, BareCubes.FragmentSource);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        unsafe
        {
            // Set once here, as no frame needs another texture.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas;
        }

        // The engine's matrices are for row vectors and Raylib's for column vectors, hence the
        // transposes.
        view = Matrix4x4.Transpose(viewMatrix);
        projection = Matrix4x4.Transpose(projectionMatrix);
        toPivot = Matrix4x4.CreateTranslation(-pivot);
        fromPivot = Matrix4x4.CreateTranslation(pivot);
    }

    public int Triangles { get; }

    /// <summary>One frame with the cubes turned <paramref name="degrees"/> from where they started.</summary>
    public void DrawFrame(float degrees, Color background, BenchTarget target, Action? beforeSwap = null)
    {
        // In row-vector order this reads left to right: move the pivot to the origin, turn, move
        // back.
        var turn = toPivot * Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f) * fromPivot;
        Raylib.BeginDrawing();
        target.Begin();
        Raylib.ClearBackground(background);
        // Flushes what Raylib has batched, so that it is drawn with the old matrices and not the
        // camera's.
        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // The cubes' places are already in the vertices, so the turn alone is the model matrix.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(turn));
        Rlgl.DisableDepthTest();
        // Puts back the projection Raylib had set, which its own 2D drawing relies on.
        Rlgl.SetMatrixProjection(screenProjection);
        target.End();
        // Called after the buffer is resolved and before EndDrawing swaps, so a screenshot can
        // still read this frame.
        beforeSwap?.Invoke();
        Raylib.EndDrawing();
    }

    // Every picture in a cell of one image, mipmapped and filtered as the game loads its pictures.
    private static Texture2D BuildAtlas(List<string> pictures, int columns, int rows)
    {
        var image = Raylib.GenImageColor(columns * Cell, rows * Cell, Color.White);
        for (var i = 0; i < pictures.Count; i++)
        {
            var picture = Raylib.LoadImage(pictures[i]);
            Raylib.ImageFormat(ref picture, PixelFormat.UncompressedR8G8B8A8);
            // Cells fill row by row: with 4 columns, picture 5 goes to pixel (256, 256).
            var dest = new Rectangle((i % columns) * Cell, (i / columns) * Cell, Cell, Cell);
            Raylib.ImageDraw(ref image, picture, new Rectangle(0, 0, picture.Width, picture.Height), dest, Color.White);
            Raylib.UnloadImage(picture);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Trilinear filtering blends between mipmap levels, so they have to exist first.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    // The cube once per place, in world space, its face UVs moved into the picture's atlas cell.
    private static unsafe Mesh Merge(EngineMesh cube, IReadOnlyList<(Matrix4x4 World, string Picture)> cubes, Func<string, int> cellOf, int columns, int rows)
    {
        var nv = cube.Vertices.Length;
        var m = new Mesh(nv * cubes.Count, cube.Indices.Length / 3 * cubes.Count);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var n = m.NormalsAs<Vector3>();
        // Indices are 16-bit, so the merged vertices must number no more than 65,536.
        var idx = m.IndicesAs<ushort>();
        for (var c = 0; c < cubes.Count; c++)
        {
            var (world, picture) = cubes[c];
            var cell = cellOf(picture);
            // The cell's column and row: cell 6 of a 4-column atlas is at (2, 1).
            var origin = new Vector2(cell % columns, cell / columns);
            for (var i = 0; i < nv; i++)
            {
                var k = (c * nv) + i;
                v[k] = Vector3.Transform(cube.Vertices[i], world);
                // Normalised again because a scale in the world matrix would change the length.
                n[k] = Vector3.Normalize(Vector3.TransformNormal(cube.Normals[i], world));
                var local = new Vector2(cube.Uv[i].X, 1f - cube.Uv[i].Y); // GL's top-down rows, as the bare cubes
                // Shrinks the face's 0 to 1 range into its cell: the middle of cell 6 in a 4 x 3
                // atlas is (2.5 / 4, 1.5 / 3) = (0.625, 0.5).
                uv[k] = new Vector2((origin.X + local.X) / columns, (origin.Y + local.Y) / rows);
            }

            for (var i = 0; i < cube.Indices.Length; i++)
            {
                // Each copy's indices are shifted past the vertices before it: with 24 vertices
                // per cube, index 5 of the third cube becomes 53.
                idx[(c * cube.Indices.Length) + i] = (ushort)((c * nv) + cube.Indices[i]);
            }
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Only the material's map array is freed, because unloading the whole material would also
    /// unload the atlas and shader, which are released here by themselves.
    /// </summary>
    public unsafe void Dispose()
    {
        Raylib.UnloadTexture(atlas);
        Raylib.MemFree(material.Maps);
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
    }
}
