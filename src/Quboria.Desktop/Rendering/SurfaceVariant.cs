namespace Quboria.Desktop.Rendering;

/// <summary>What a surface shader computes; see <see cref="ShaderSources"/>.</summary>
[Flags]
internal enum SurfaceVariant
{
    Plain = 0,
    VertexColor = 1,
    Textured = 2,
    Lit = 4,
}
