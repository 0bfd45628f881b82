using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Quboria.Game.Scene;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// A frame nobody sees, drawn before the launch screen's first: tiles as the board draws them
/// (the pictures' atlas in one instanced draw, opaque, tinted and see-through copies, a clipped
/// second view, an untextured box), so the GL compiles the board's shaders for this window's
/// buffers then, not in the frame where the game screen first shows (a software GL spends
/// 50–200 ms on them there). The launch screen's first frame, drawn whole after it, covers it.
/// </summary>
internal static class BoardWarmUp
{
    public static RenderFrame Build(IReadOnlyList<Texture> pictures, int width, int height)
    {
        var frame = new RenderFrame { Background = Palette.SkyBottom };
        var aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        var view = new CameraView
        {
            View = Matrix4x4.CreateTranslation(0, 0, 10), // the game's camera: 10 units back, looking along +z
            Projection = Camera.Perspective(48f, aspect, 0.3f, 100f),
            Position = new Vector3(0, 0, -10),
            ClearColor = Palette.SkyBottom,
        };
        var clipped = new CameraView
        {
            View = view.View,
            Projection = view.Projection,
            Position = view.Position,
            ClearColor = null,
            ClearDepth = false,
            Scissor = new PixelRect(0, 0, Math.Max(1, width / 2), Math.Max(1, height / 2)),
        };

        var mesh = TileTemplate.CubeMesh;
        var shown = Math.Min(pictures.Count, 9);
        for (var i = 0; i < shown; i++)
        {
            var material = new Material { Name = "Tile", Shader = ShaderKind.Lit, MainTexture = pictures[i] };
            var at = Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation((i % 3) - 1f, (i / 3) - 1f, i * 0.01f);
            view.Items.Add(new SceneDrawItem(mesh, at, material, i % 2 == 0 ? Color.White : new Color(0.6f, 0.6f, 0.65f)));
            clipped.Items.Add(new SceneDrawItem(mesh, at, material, Color.White));
        }

        // See-through copies (a fading tile) and a plain lit box come after the opaque ones, as on the board.
        if (shown > 0)
        {
            var fading = new Material { Name = "Tile", Shader = ShaderKind.Lit, MainTexture = pictures[0], Transparent = true };
            view.Items.Add(new SceneDrawItem(mesh, Matrix4x4.CreateTranslation(0, 0, -1), fading, new Color(1, 1, 1, 0.5f)));
        }

        var plain = new Material { Name = "Box", Shader = ShaderKind.Lit, Color = Palette.SkyTop };
        view.Items.Add(new SceneDrawItem(mesh, Matrix4x4.CreateTranslation(0, -2, 0), plain, Color.White));
        frame.Cameras.Add(view);
        frame.Cameras.Add(clipped);
        return frame;
    }
}
