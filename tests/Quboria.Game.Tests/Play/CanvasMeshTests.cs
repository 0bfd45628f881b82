/*
 * Checks how a CanvasMesh turns a 3D mesh into a flat UI draw command. One graphic is used
 * throughout: Emit adds nothing while no mesh is set, then one UiMesh stretched over the rectangle
 * and tinted with the graphic's colour. The last step needs mesh, colour and matrix unchanged
 * since the previous Emit, because it expects the very same command object back.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Play;

public sealed class CanvasMeshTests
{
    [Fact]
    public void A_mesh_is_flattened_into_the_rectangle_and_maps_back()
    {
        using var p = new BoardPlay();
        var canvas = GameManager.Inst!.canvas!.Transform;
        // The pivot sits a quarter along the 200 width, so x runs from -50 to 150, and halfway up
        // the 100 height, so y runs from -50 to 50.
        var rt = UiFactory.Rect(canvas, "MeshArt", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), new Vector2(0.25f, 0.5f));
        var graphic = rt.GameObject.AddComponent<CanvasMesh>();
        var list = new UiDrawList();
        graphic.Emit(list, Matrix4x4.Identity, 1f);
        Assert.Empty(list.Commands);

        graphic.Mesh = MeshFactory.Cube(2f);
        graphic.Color = new Color(1, 0, 0, 1);
        graphic.Emit(list, Matrix4x4.Identity, 1f);
        var mesh = Assert.IsType<UiMesh>(Assert.Single(list.Commands));

        // The cube's x and y span (-1..1) fills the rectangle around its pivot; depth is dropped.
        Assert.Equal(-50f, mesh.Positions.Min(v => v.X), 3);
        Assert.Equal(150f, mesh.Positions.Max(v => v.X), 3);
        Assert.Equal(-50f, mesh.Positions.Min(v => v.Y), 3);
        Assert.Equal(50f, mesh.Positions.Max(v => v.Y), 3);
        Assert.Equal(graphic.Mesh.Indices, mesh.Indices);
        Assert.All(mesh.Colors, c => Assert.Equal(new Color(1, 0, 0, 1), c));

        // Flattening loses z, so the corner's -1 comes back as 0 while x and y survive the round
        // trip.
        var corner = new Vector3(1, 1, -1);
        var back = graphic.InverseTransformVertex(graphic.TransformVertex(corner));
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), back) < 1e-3f, back.ToString());

        // A still graphic reuses its command.
        list.Clear();
        graphic.Emit(list, Matrix4x4.Identity, 1f);
        Assert.Same(mesh, list.Commands[0]);
    }
}
