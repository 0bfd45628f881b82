using System.Numerics;
using Raylib_cs;
using EngineMesh = Quboria.Engine.Rendering.Mesh;

namespace Quboria.RenderBench;

/// <summary>
/// The yardstick: a plain Raylib program drawing lit, textured cubes the way a Raylib tutorial
/// would, one <see cref="Raylib.DrawMesh"/> per cube with a small directional-light shader. To
/// compare like with like it draws the board's own cubes: the tile mesh, each tile's picture file
/// (loaded with the game's filtering), each tile's place and the game camera's matrices, so both
/// cover the same pixels; the cubes turn as the board does.
/// </summary>
internal sealed class BareCubes : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
            float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(c.rgb * (0.45 + 0.6 * d), c.a);
        }
        """;

    private readonly Mesh mesh;
    private readonly Shader shader;
    private readonly List<Texture2D> textures = [];
    private readonly Matrix4x4[] places;
    private readonly int[] pictureOf;
    private readonly Matrix4x4 view;
    private readonly Matrix4x4 projection;
    private readonly Matrix4x4 toPivot;
    private readonly Matrix4x4 fromPivot;
    private Material material;

    /// <summary>
    /// Cubes where <paramref name="cubes"/> say (engine world matrices), seen through the engine's
    /// <paramref name="viewMatrix"/> and <paramref name="projectionMatrix"/>, turning about the
    /// upright axis through <paramref name="pivot"/>.
    /// </summary>
    public BareCubes(EngineMesh source, IReadOnlyList<(Matrix4x4 World, string Picture)> cubes, Matrix4x4 viewMatrix, Matrix4x4 projectionMatrix, Vector3 pivot, Vector3 lightDirection)
    {
        mesh = Upload(source);
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        var byPath = new Dictionary<string, int>();
        places = new Matrix4x4[cubes.Count];
        pictureOf = new int[cubes.Count];
        for (var i = 0; i < cubes.Count; i++)
        {
            places[i] = cubes[i].World;
            if (!byPath.TryGetValue(cubes[i].Picture, out var t))
            {
                var texture = Raylib.LoadTexture(cubes[i].Picture);
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                byPath[cubes[i].Picture] = t = textures.Count;
                textures.Add(texture);
            }

            pictureOf[i] = t;
        }

        // Raylib's matrices are the column-vector transposes of the engine's row-vector ones.
        view = Matrix4x4.Transpose(viewMatrix);
        projection = Matrix4x4.Transpose(projectionMatrix);
        toPivot = Matrix4x4.CreateTranslation(-pivot);
        fromPivot = Matrix4x4.CreateTranslation(pivot);
    }

    public int Count => places.Length;

    public int Pictures => textures.Count;

    /// <summary>One frame with the cubes turned <paramref name="degrees"/> from where they started; <paramref name="beforeSwap"/> sees the finished back buffer.</summary>
    public unsafe void DrawFrame(float degrees, Color background, BenchTarget target, Action? beforeSwap = null)
    {
        var turn = toPivot * Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f) * fromPivot;
        Raylib.BeginDrawing();
        target.Begin();
        Raylib.ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        for (var i = 0; i < places.Length; i++)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[pictureOf[i]];
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(places[i] * turn));
        }

        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(screenProjection);
        target.End();
        if (beforeSwap is not null)
        {
            beforeSwap();
        }

        Raylib.EndDrawing();
    }

    // The engine's mesh into Raylib's as it is (the engine's matrices draw it), v flipped to GL's top-down texture rows.
    private static unsafe Mesh Upload(EngineMesh source)
    {
        var m = new Mesh(source.Vertices.Length, source.Indices.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var n = m.NormalsAs<Vector3>();
        for (var i = 0; i < source.Vertices.Length; i++)
        {
            v[i] = source.Vertices[i];
            n[i] = source.Normals[i];
            uv[i] = new Vector2(source.Uv[i].X, 1f - source.Uv[i].Y);
        }

        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < source.Indices.Length; i++)
        {
            idx[i] = (ushort)source.Indices[i];
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public unsafe void Dispose()
    {
        foreach (var t in textures)
        {
            Raylib.UnloadTexture(t);
        }

        Raylib.MemFree(material.Maps); // the shader is unloaded below, the default texture is Raylib's
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
    }
}
