using Quboria.Engine.Assets;
using Quboria.Engine.Core;

namespace Quboria.Engine.Rendering;

/// <summary>How a surface is shaded.</summary>
public enum ShaderKind
{
    /// <summary>The soft lit shader: one directional light plus ambient.</summary>
    Lit,

    /// <summary>Texture times colour, no lighting (sprites, backgrounds, particles).</summary>
    Unlit,
}

/// <summary>
/// Surface settings of a renderer. Queues follow the usual convention: 2000 opaque geometry,
/// 2450 alpha-tested, 3000 transparent, 4000 overlay; higher queues draw later (on top).
/// </summary>
public sealed class Material
{
    public string Name { get; set; } = "material";

    public Texture? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;

    public int RenderQueue { get; set; } = 2000;

    public ShaderKind Shader { get; set; } = ShaderKind.Lit;

    /// <summary>Alpha blending on (and depth writes off).</summary>
    public bool Transparent { get; set; }

    /// <summary>Overlay draws ignore the depth of what was drawn before them.</summary>
    public bool DepthTest { get; set; } = true;

    public Material Clone() => (Material)MemberwiseClone();
}
