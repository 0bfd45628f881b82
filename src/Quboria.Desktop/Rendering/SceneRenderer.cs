using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Raylib_cs;
using Material = Quboria.Engine.Rendering.Material;
using Mesh = Quboria.Engine.Rendering.Mesh;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Draws the cameras' 3D items in the order given. GL's window origin is the bottom-left, like
/// the engine's screen, so the engine's matrices go to the shader unchanged and a world point lands
/// where <c>Camera.WorldToScreenPoint</c> says. The engine's meshes wind counter-clockwise seen
/// from outside under its projection (GL's default front face), so back faces are culled as usual;
/// that also keeps see-through meshes from showing their inside. Consecutive items that share a
/// mesh, material or shader variant skip the rebinding; the engine's order already groups opaque
/// items by texture. Each item picks the cheapest shader variant that gives its pixels unchanged.
/// Lit items whose picture is in the <see cref="PictureAtlas"/> (the tiles, on the board, in the
/// tray and in flight) are gathered and drawn as one instanced draw per run; opaque ones wait while
/// other opaque items draw, since depth-tested opaque pixels do not depend on the order.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullBackFaces = 1; // rlgl's RL_CULL_FACE_BACK
    private readonly SurfaceShader?[] shaders = new SurfaceShader?[16];
    private readonly GpuTextures textures;
    private readonly PictureAtlas atlas;
    private readonly InstanceBatch batch = new();
    private readonly Action<bool> shadeBatch;
    private SurfaceVariant batchTint;
    private int lightSet; // bit per variant: light uniforms set for this camera
    private CameraView camera = null!;
    private Matrix4x4 viewProjection;
    private bool perspective;

    // What the GL state holds now, so consecutive items skip rebinding.
    private SurfaceShader? current;
    private Mesh? boundMesh;
    private Material? boundMaterial;
    private uint boundTexture;
    private bool textureOpaque;
    private Vector4 boundColor;
    private bool blending;
    private bool depthWrite;
    private bool depthTest;
    private bool depthWritten; // some item of this camera has written depth
    private bool pending; // some item of this camera has been drawn
    private bool flushed; // this camera's commands were handed over once already

    /// <summary>True to draw every tile by itself with its own picture, as before the tiles shared one draw (for that comparison only).</summary>
    internal bool TilesOneByOne { get; set; }

    /// <summary>The board's instanced draws (switches and counts for the benchmark and the pixel test).</summary>
    internal InstanceBatch Batch => batch;

    public SceneRenderer(GpuTextures textures, PictureAtlas atlas)
    {
        this.textures = textures;
        this.atlas = atlas;
        shadeBatch = ShadeBatch;
        _ = ShaderFor(SurfaceVariant.Lit | SurfaceVariant.Textured); // the tiles' variants, checked up front
        _ = ShaderFor(SurfaceVariant.Lit | SurfaceVariant.Textured | SurfaceVariant.Instanced);
        _ = ShaderFor(SurfaceVariant.Lit | SurfaceVariant.Instanced);
    }

    public void Draw(CameraView camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        if (camera.ClearColor is not null || camera.ClearDepth)
        {
            Clear(camera.ClearColor);
        }

        if (camera.Items.Count == 0)
        {
            return;
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBackFaces);
        Rlgl.DisableColorBlend();
        Rlgl.ActiveTextureSlot(0);

        this.camera = camera;
        viewProjection = camera.View * camera.Projection;
        perspective = camera.Projection.M44 == 0f; // an eye at a point: what the copies' pieces are tested against
        lightSet = 0;
        blending = false;
        depthWrite = true;
        depthTest = true;
        depthWritten = false;
        pending = false;
        flushed = false;
        Forget();

        foreach (var item in camera.Items)
        {
            var mesh = GpuMesh.For(item.Mesh);
            if (mesh is null)
            {
                continue;
            }

            var material = item.Material;
            var c = material.Color * item.Tint;
            var color = new Vector4(c.R, c.G, c.B, c.A);
            if (!TilesOneByOne && material.Shader == ShaderKind.Lit && mesh.Indexed && atlas.TryGetCell(material.MainTexture, out var cell))
            {
                // Atlas pictures are opaque, so only the colour or the mesh can make a copy see-through.
                var blend = material.Transparent && !(color.W >= 1f && mesh.Opaque);
                if (!batch.Accepts(mesh, material.Transparent, blend, material.DepthTest))
                {
                    DrawBatch();
                }

                batch.Add(item.Mesh, mesh, material.Transparent, blend, material.DepthTest, item.World, perspective ? camera.Position : null, cell, color);
                continue;
            }

            // Opaque, depth-tested items give the same pixels in any order; anything else must come after the waiting copies.
            if (batch.Count > 0 && (material.Transparent || !material.DepthTest || batch.Transparent || !batch.DepthTest))
            {
                DrawBatch();
            }

            DrawItem(item, mesh, color);
        }

        DrawBatch();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawItem(in SceneDrawItem item, GpuMesh mesh, Vector4 color)
    {
        var material = item.Material;
        if (!ReferenceEquals(material, boundMaterial))
        {
            boundMaterial = material;
            // Until something writes depth the buffer holds only the cleared far plane, which every
            // fragment inside the view passes: testing against it (four samples a pixel under
            // multisampling) would only cost the full-screen backdrop its reads.
            SetDepth(!material.Transparent, material.DepthTest && (depthWritten || !material.Transparent));
            depthWritten |= !material.Transparent;
            var texture = textures.IdOf(material.MainTexture);
            if (texture != boundTexture)
            {
                boundTexture = texture;
                textureOpaque = textures.IsOpaque(texture);
                Rlgl.EnableTexture(texture);
            }
        }

        if (!ReferenceEquals(item.Mesh, boundMesh))
        {
            boundMesh = item.Mesh;
            Rlgl.EnableVertexArray(mesh.Vao);
        }

        var variant = (material.Shader == ShaderKind.Lit ? SurfaceVariant.Lit : SurfaceVariant.Plain)
            | (boundTexture != Rlgl.GetTextureIdDefault() ? SurfaceVariant.Textured : SurfaceVariant.Plain)
            | (mesh.White ? SurfaceVariant.Plain : SurfaceVariant.VertexColor);
        Use(variant);
        if (color != boundColor)
        {
            boundColor = color;
            SurfaceShader.Set(current!.Color, color);
        }

        // A see-through material whose every pixel comes out at full alpha blends to the same
        // result as no blending, without reading the buffer back (the full-screen backdrop).
        SetBlend(material.Transparent && !(color.W >= 1f && textureOpaque && mesh.Opaque));
        SurfaceShader.Set(current!.Mvp, item.World * viewProjection);
        if ((variant & SurfaceVariant.Lit) != 0)
        {
            SurfaceShader.Set(current.Model, item.World);
            SurfaceShader.Set(current.Normal, NormalMatrix(item.World));
        }

        mesh.Draw();
        pending = true;
    }

    // The waiting copies in one draw; the next single item binds everything afresh.
    private void DrawBatch()
    {
        if (batch.Count == 0 || batch.Mesh is not { } mesh)
        {
            return;
        }

        // A software rasteriser starts on what a flush hands it while this thread goes on, and the
        // board's copies are the frame's longest stretch of work here: the backdrop drawn before them
        // is rasterised meanwhile instead of after (about 0.3 ms of a 4 ms frame under llvmpipe).
        // Once a camera: each further hand-over costs more than it overlaps.
        if (pending && !flushed)
        {
            flushed = true;
            GlFlush.Now();
        }

        SetDepth(!batch.Transparent, batch.DepthTest);
        depthWritten |= !batch.Transparent;
        SetBlend(batch.Blend);
        if (boundTexture != atlas.Id)
        {
            boundTexture = atlas.Id;
            Rlgl.EnableTexture(atlas.Id);
        }

        batchTint = mesh.White && batch.White ? SurfaceVariant.Plain : SurfaceVariant.VertexColor;
        batch.Draw(shadeBatch);
        boundMesh = null;
        boundMaterial = null;
    }

    // The waiting copies' shader, with the pictures or without (the pieces that show only their white rim).
    private void ShadeBatch(bool pictures)
    {
        Use(SurfaceVariant.Lit | SurfaceVariant.Instanced | batchTint | (pictures ? SurfaceVariant.Textured : SurfaceVariant.Plain));
        SurfaceShader.Set(current!.Mvp, viewProjection);
        if (boundColor != Vector4.One)
        {
            boundColor = Vector4.One; // each copy's colour comes with the copy
            SurfaceShader.Set(current.Color, Vector4.One);
        }
    }

    private void Use(SurfaceVariant variant)
    {
        if (current is not null && current.Variant == variant)
        {
            return;
        }

        current = ShaderFor(variant);
        Rlgl.EnableShader(current.Id);
        SurfaceShader.Set(current.Texture, 0);
        if ((lightSet & (1 << (int)variant)) == 0)
        {
            lightSet |= 1 << (int)variant;
            SetLight(current, camera);
        }

        boundColor = new Vector4(float.NaN); // uniforms belong to each program
    }

    private void Forget()
    {
        current = null;
        boundMesh = null;
        boundMaterial = null;
        boundTexture = uint.MaxValue;
        textureOpaque = false;
        boundColor = new Vector4(float.NaN);
    }

    private SurfaceShader ShaderFor(SurfaceVariant variant)
    {
        if (shaders[(int)variant] is { } made)
        {
            return made;
        }

        made = new SurfaceShader(variant);
        if (!made.IsValid)
        {
            Log.Error($"[Render] Surface shader ({variant}) did not compile; its items may not draw");
        }

        return shaders[(int)variant] = made;
    }

    /// <summary>Inverse transpose of the world matrix, so normals stay perpendicular under uneven scale.</summary>
    internal static Matrix4x4 NormalMatrix(Matrix4x4 world)
    {
        world.Translation = Vector3.Zero;
        return Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
    }

    private static void Clear(Quboria.Engine.Core.Color? color)
    {
        if (color is { } c)
        {
            var (r, g, b, a) = c.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            Rlgl.ClearScreenBuffers();
            return;
        }

        // Keep the colour, start a fresh depth: the colour mask also masks the clear.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    // The lit shader's constant factors, folded in here once per camera rather than per pixel.
    private static void SetLight(SurfaceShader shader, CameraView camera)
    {
        SurfaceShader.Set(shader.ToLight, -Vector3.Normalize(camera.LightDirection));
        SurfaceShader.Set(shader.DiffuseLight, new Vector3(camera.LightColor.R, camera.LightColor.G, camera.LightColor.B) * 0.55f);
        SurfaceShader.Set(shader.AmbientLight, new Vector3(camera.AmbientColor.R, camera.AmbientColor.G, camera.AmbientColor.B) * 0.85f);
        SurfaceShader.Set(shader.ViewPos, camera.Position);
    }

    private void SetBlend(bool want)
    {
        if (want == blending)
        {
            return;
        }

        blending = want;
        if (blending)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
    }

    private void SetDepth(bool wantWrite, bool wantTest)
    {
        if (wantWrite != depthWrite)
        {
            depthWrite = wantWrite;
            if (wantWrite)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }
        }

        if (wantTest != depthTest)
        {
            depthTest = wantTest;
            if (depthTest)
            {
                Rlgl.EnableDepthTest();
            }
            else
            {
                Rlgl.DisableDepthTest();
            }
        }
    }

    public void Dispose()
    {
        batch.Dispose();
        foreach (var shader in shaders)
        {
            shader?.Dispose();
        }
    }
}
