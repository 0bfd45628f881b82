using Quboria.Engine.Core;

namespace Quboria.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? instance;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as shared with other renderers.</summary>
    public Material SharedMaterial { get; set; } = new();

    /// <summary>This renderer's own material: the first read makes a copy of the shared one.</summary>
    public Material Material
    {
        get
        {
            if (instance is null || instance != SharedMaterial)
            {
                instance = SharedMaterial.Clone();
                SharedMaterial = instance;
            }

            return instance;
        }
        set
        {
            instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Whether it casts the cheap blob shadow of the renderer.</summary>
    public bool CastShadow { get; set; }
}
