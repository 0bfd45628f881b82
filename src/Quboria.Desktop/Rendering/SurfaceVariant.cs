namespace Quboria.Desktop.Rendering;

/// <summary>What a surface shader computes; see <see cref="ShaderSources"/>.</summary>
[Flags]
internal enum SurfaceVariant
{
    Plain = 0,
    VertexColor = 1,
    Textured = 2,
    Lit = 4,

    /// <summary>Many copies of one mesh in one draw, each with its own place, atlas cell and colour (always lit and textured).</summary>
    Instanced = 8,
}
