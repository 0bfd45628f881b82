using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;

namespace Quboria.Engine.Rendering;

/// <summary>A textured quad in the 3D world, centred on its object and facing the camera's -z.</summary>
public sealed class SpriteRenderer : Component
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Optional second colour for a vertical gradient (top); null for flat.</summary>
    public Color? GradientTop { get; set; }

    /// <summary>Higher orders draw later among sprites of the same queue.</summary>
    public int SortingOrder { get; set; }

    public int RenderQueue { get; set; } = 3000;
}
