/*
 * Builds the GLSL for one combination of surface flags into a GL program and uploads values to its
 * uniforms. The constructor compiles and looks up the locations; the renderer then binds Id and
 * passes those locations to the static Set overloads. These write to whichever program is bound,
 * so binding must come first.
 */
using System.Numerics;
using Raylib_cs;

namespace Quboria.Desktop.Rendering;

/// <summary>One compiled surface shader variant with its uniform locations looked up once (-1 for those it lacks).</summary>
internal sealed class SurfaceShader : IDisposable
{
    private readonly Shader shader;

    public SurfaceShader(SurfaceVariant variant)
    {
        Variant = variant;
        shader = Raylib.LoadShaderFromMemory(ShaderSources.VertexOf(variant), ShaderSources.FragmentOf(variant));
        // Names must match the GLSL in ShaderSources exactly. An instanced variant declares no
        // matModel, for example, so Model is -1 there and setting it does nothing.
        Mvp = Location("mvp");
        Model = Location("matModel");
        Normal = Location("matNormal");
        Color = Location("colDiffuse");
        Texture = Location("texture0");
        ToLight = Location("toLight");
        DiffuseLight = Location("diffuseLight");
        AmbientLight = Location("ambientLight");
        ViewPos = Location("viewPos");
    }

    public SurfaceVariant Variant { get; }

    public uint Id => shader.Id;

    /// <summary>
    /// Raylib hands back its default shader when compiling or linking fails, so a nonzero id alone
    /// does not prove success.
    /// </summary>
    public bool IsValid => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public int Mvp { get; }

    public int Model { get; }

    public int Normal { get; }

    public int Color { get; }

    public int Texture { get; }

    public int ToLight { get; }

    public int DiffuseLight { get; }

    public int AmbientLight { get; }

    public int ViewPos { get; }

    public static unsafe void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static unsafe void Set(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>
    /// Also serves samplers, whose value is the texture slot (0 for texture0), not a texture id.
    /// </summary>
    public static unsafe void Set(int location, int value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    /// <summary>
    /// Uploads a row-vector matrix as is: GLSL receives the same rows and columns, and the shaders
    /// multiply <c>v * M</c>, the engine's order.
    /// </summary>
    public static void Set(int location, Matrix4x4 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, value);
        }
    }

    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>
    /// Needs the GL context still alive; Id keeps its old number afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}
