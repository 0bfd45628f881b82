using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;

namespace Quboria.Engine.Rendering;

/// <summary>
/// Everything a host draws for one frame, built from the world by <see cref="FrameBuilder"/>:
/// each camera's 3D items in draw order, then the UI in draw order. The engine decides what is
/// drawn and in which order; hosts only execute it.
/// </summary>
public sealed class RenderFrame
{
    public List<CameraView> Cameras { get; } = [];

    public UiDrawList Ui { get; } = new();

    public Color Background { get; set; } = Color.Black;

    public void Clear()
    {
        foreach (var c in Cameras)
        {
            c.Items.Clear();
        }

        Cameras.Clear();
        Ui.Clear();
    }
}

/// <summary>One camera's view: row-vector matrices (<c>clip = world * View * Projection</c>, OpenGL clip range).</summary>
public sealed class CameraView
{
    public Matrix4x4 View { get; set; }

    public Matrix4x4 Projection { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>Colour to clear to first, or null to keep what is there.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>With no clear colour: whether the depth buffer starts fresh (false shares the previous view's depth).</summary>
    public bool ClearDepth { get; set; } = true;

    /// <summary>When set, this view draws only inside this rectangle (pixels, origin bottom-left).</summary>
    public PixelRect? Scissor { get; set; }

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));

    public Color LightColor { get; set; } = new(1f, 0.98f, 0.95f);

    public Color AmbientColor { get; set; } = new(0.55f, 0.57f, 0.62f);

    /// <summary>Items in draw order.</summary>
    public List<SceneDrawItem> Items { get; } = [];
}

/// <summary>One mesh to draw with a world matrix and material.</summary>
public readonly record struct SceneDrawItem(Mesh Mesh, Matrix4x4 World, Material Material, Color Tint);
