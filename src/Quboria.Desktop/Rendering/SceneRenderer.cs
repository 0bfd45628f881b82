using System.Numerics;
using Quboria.Engine;
using Raylib_cs;
using Material = Quboria.Engine.Material;
using Mesh = Quboria.Engine.Mesh;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Draws the cameras' 3D items in the order given. GL's window origin is the bottom-left, like
/// the engine's screen, so the engine's matrices go to the shader unchanged and a world point lands
/// where <c>Camera.WorldToScreenPoint</c> says. The engine's meshes wind counter-clockwise seen
/// from outside under its projection (GL's default front face), so back faces are culled as usual;
/// that also keeps see-through meshes from showing their inside. Consecutive items that share a
/// mesh, material or shader variant skip the rebinding; the engine's order already groups opaque
/// items by texture. Each item picks the cheapest shader variant that gives its pixels unchanged.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullBackFaces = 1; // rlgl's RL_CULL_FACE_BACK
    private readonly SurfaceShader?[] shaders = new SurfaceShader?[8];
    private readonly GpuTextures textures;
    private int lightSet; // bit per variant: light uniforms set for this camera

    public SceneRenderer(GpuTextures textures)
    {
        this.textures = textures;
        _ = ShaderFor(SurfaceVariant.Lit | SurfaceVariant.Textured); // the tiles' variant, checked up front
    }

    public void Draw(CameraView camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Clear(camera.ClearColor);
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

        var viewProjection = camera.View * camera.Projection;
        lightSet = 0;
        SurfaceShader? current = null;
        Mesh? boundMesh = null;
        GpuMesh? gpu = null;
        Material? boundMaterial = null;
        var boundTexture = uint.MaxValue;
        var textureOpaque = false;
        var boundColor = new Vector4(float.NaN);
        var blending = false;
        var depthWrite = true;
        var depthTest = true;
        var white = Rlgl.GetTextureIdDefault();

        foreach (var item in camera.Items)
        {
            var material = item.Material;
            if (!ReferenceEquals(material, boundMaterial))
            {
                boundMaterial = material;
                SetDepth(material, ref depthWrite, ref depthTest);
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
                gpu = GpuMesh.For(item.Mesh);
                if (gpu is not null)
                {
                    Rlgl.EnableVertexArray(gpu.Vao);
                }
            }

            if (gpu is null)
            {
                continue;
            }

            var variant = (material.Shader == ShaderKind.Lit ? SurfaceVariant.Lit : SurfaceVariant.Plain)
                | (boundTexture != white ? SurfaceVariant.Textured : SurfaceVariant.Plain)
                | (gpu.White ? SurfaceVariant.Plain : SurfaceVariant.VertexColor);
            if (current is null || current.Variant != variant)
            {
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

            var c = material.Color * item.Tint;
            var color = new Vector4(c.R, c.G, c.B, c.A);
            if (color != boundColor)
            {
                boundColor = color;
                SurfaceShader.Set(current.Color, color);
            }

            // A see-through material whose every pixel comes out at full alpha blends to the same
            // result as no blending, without reading the buffer back (the full-screen backdrop).
            SetBlend(material.Transparent && !(color.W >= 1f && textureOpaque && gpu.Opaque), ref blending);
            SurfaceShader.Set(current.Mvp, item.World * viewProjection);
            if ((variant & SurfaceVariant.Lit) != 0)
            {
                SurfaceShader.Set(current.Model, item.World);
                SurfaceShader.Set(current.Normal, NormalMatrix(item.World));
            }

            gpu.Draw();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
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

    private static void Clear(Quboria.Engine.Color? color)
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

    private static void SetBlend(bool want, ref bool blending)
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

    private static void SetDepth(Material material, ref bool depthWrite, ref bool depthTest)
    {
        var wantWrite = !material.Transparent;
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

        if (material.DepthTest != depthTest)
        {
            depthTest = material.DepthTest;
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
        foreach (var shader in shaders)
        {
            shader?.Dispose();
        }
    }
}
