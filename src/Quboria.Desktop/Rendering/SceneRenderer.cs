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
/// mesh or material skip the rebinding.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullBackFaces = 1; // rlgl's RL_CULL_FACE_BACK
    private readonly SurfaceShader lit = new(ShaderSources.LitFragment);
    private readonly SurfaceShader unlit = new(ShaderSources.UnlitFragment);
    private readonly GpuTextures textures;

    public SceneRenderer(GpuTextures textures)
    {
        this.textures = textures;
        if (!lit.IsValid || !unlit.IsValid)
        {
            Log.Error("[Render] Surface shaders did not compile; 3D items may not draw");
        }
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
        var litReady = false;
        var unlitReady = false;
        SurfaceShader? current = null;
        Mesh? boundMesh = null;
        GpuMesh? gpu = null;
        Material? boundMaterial = null;
        var boundTexture = uint.MaxValue;
        var boundColor = new Vector4(float.NaN);
        var blending = false;
        var depthWrite = true;
        var depthTest = true;

        foreach (var item in camera.Items)
        {
            var material = item.Material;
            var shader = material.Shader == ShaderKind.Lit ? lit : unlit;
            if (!ReferenceEquals(shader, current))
            {
                current = shader;
                Rlgl.EnableShader(shader.Id);
                SurfaceShader.Set(shader.Texture, 0);
                var ready = shader == lit ? litReady : unlitReady;
                if (!ready)
                {
                    litReady |= shader == lit;
                    unlitReady |= shader == unlit;
                    SetLight(shader, camera);
                }

                boundColor = new Vector4(float.NaN); // uniforms belong to each program
            }

            if (!ReferenceEquals(material, boundMaterial))
            {
                boundMaterial = material;
                SetBlendAndDepth(material, ref blending, ref depthWrite, ref depthTest);
                var texture = textures.IdOf(material.MainTexture);
                if (texture != boundTexture)
                {
                    boundTexture = texture;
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

            var c = material.Color * item.Tint;
            var color = new Vector4(c.R, c.G, c.B, c.A);
            if (color != boundColor)
            {
                boundColor = color;
                SurfaceShader.Set(shader.Color, color);
            }

            SurfaceShader.Set(shader.Mvp, item.World * viewProjection);
            if (shader == lit)
            {
                SurfaceShader.Set(shader.Model, item.World);
                SurfaceShader.Set(shader.Normal, NormalMatrix(item.World));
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

    private static void SetLight(SurfaceShader shader, CameraView camera)
    {
        SurfaceShader.Set(shader.LightDir, camera.LightDirection);
        SurfaceShader.Set(shader.LightColor, new Vector3(camera.LightColor.R, camera.LightColor.G, camera.LightColor.B));
        SurfaceShader.Set(shader.Ambient, new Vector3(camera.AmbientColor.R, camera.AmbientColor.G, camera.AmbientColor.B));
        SurfaceShader.Set(shader.ViewPos, camera.Position);
    }

    private static void SetBlendAndDepth(Material material, ref bool blending, ref bool depthWrite, ref bool depthTest)
    {
        if (material.Transparent != blending)
        {
            blending = material.Transparent;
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
        lit.Dispose();
        unlit.Dispose();
    }
}
