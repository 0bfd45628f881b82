using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;

namespace Quboria.Game.Play;

/// <summary>
/// An interface graphic that draws a 3D mesh flattened into its rectangle: the mesh's bounds are
/// stretched over the rectangle and its depth is dropped.
/// </summary>
public sealed class CanvasMesh : Graphic
{
    public Mesh? Mesh;

    /// <summary>Texture drawn on the flattened mesh (white when none).</summary>
    public Texture? Texture { get; set; }

    // The last command is kept and reused while the mesh, rectangle, colour and transform hold still.
    private UiMesh? last;
    private Mesh? lastMesh;
    private int lastVersion = -1;
    private PixelRect lastRect;
    private Color lastColor;

    public override void Emit(UiDrawList list, in Matrix4x4 world, float alpha)
    {
        if (Mesh is not { } mesh || mesh.Vertices.Length == 0)
        {
            last = null;
            return;
        }

        var rect = RectTransform.Rect;
        var color = DrawColor(Color, alpha);
        if (last is null || lastMesh != mesh || lastVersion != mesh.Version || lastRect != rect || lastColor != color || last.Texture != Texture)
        {
            last = Build(mesh, rect, color, world);
            lastMesh = mesh;
            lastVersion = mesh.Version;
            lastRect = rect;
            lastColor = color;
        }
        else if (last.World != world)
        {
            last = last with { World = world };
        }

        list.Add(last);
    }

    /// <summary>Where a mesh vertex is drawn, in world (screen) space.</summary>
    public Vector3 TransformVertex(Vector3 vertex)
    {
        var p = Flatten(vertex, Bounds(), Size_Of(RectTransform.Rect));
        return Transform.TransformPoint(new Vector3(p, 0));
    }

    /// <summary>The mesh coordinates of a world point (depth 0).</summary>
    public Vector3 InverseTransformVertex(Vector3 vertex)
    {
        var (min, size) = Bounds();
        var local = Transform.InverseTransformPoint(vertex);
        var r = Size_Of(RectTransform.Rect);
        var pivot = RectTransform.Pivot;
        return new Vector3((((local.X / r.X) + pivot.X) * size.X) + min.X, (((local.Y / r.Y) + pivot.Y) * size.Y) + min.Y, 0);
    }

    private UiMesh Build(Mesh mesh, PixelRect rect, Color color, Matrix4x4 world)
    {
        var (min, size) = Bounds();
        var n = mesh.Vertices.Length;
        var positions = new Vector2[n];
        var uv = mesh.Uv.Length >= n ? mesh.Uv[..n] : new Vector2[n];
        var colors = new Color[n];
        for (var i = 0; i < n; i++)
        {
            positions[i] = Flatten(mesh.Vertices[i], (min, size), Size_Of(rect));
            colors[i] = color;
        }

        return new UiMesh(world, positions, uv, colors, (int[])mesh.Indices.Clone(), Texture);
    }

    private static Vector2 Size_Of(PixelRect r) => new(r.Width, r.Height);

    private (Vector3 Min, Vector3 Size) Bounds()
    {
        if (Mesh is not { } mesh)
        {
            return (Vector3.Zero, Vector3.One);
        }

        var (min, max) = mesh.Bounds;
        return (min, max - min);
    }

    private Vector2 Flatten(Vector3 v, (Vector3 Min, Vector3 Size) b, Vector2 rectSize)
    {
        var pivot = RectTransform.Pivot;
        var x = b.Size.X == 0 ? 0 : (v.X - b.Min.X) / b.Size.X;
        var y = b.Size.Y == 0 ? 0 : (v.Y - b.Min.Y) / b.Size.Y;
        return new Vector2((x - pivot.X) * rectSize.X, (y - pivot.Y) * rectSize.Y);
    }
}
