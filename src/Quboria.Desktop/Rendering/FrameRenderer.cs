using Quboria.Engine;
using Raylib_cs;

namespace Quboria.Desktop.Rendering;

/// <summary>Executes a <see cref="RenderFrame"/>: background, each camera's items, then the interface.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GpuTextures textures = new();
    private readonly PictureAtlas atlas = new();
    private readonly SceneRenderer scene;
    private readonly UiPainter ui;
    private readonly List<Texture> pool = [];
    private readonly Queue<Texture> warming = new();

    public FrameRenderer()
    {
        scene = new SceneRenderer(textures, atlas);
        ui = new UiPainter(textures);
    }

    /// <summary>
    /// The picture pool, put on the GPU ahead of its first use, a picture a frame: into the tiles'
    /// atlas, and any picture the atlas cannot take as a texture of its own. The window's memory
    /// settles in its first seconds instead of growing level by level as new pictures come up.
    /// </summary>
    public void Prewarm(IEnumerable<Texture> pictures)
    {
        pool.AddRange(pictures);
        atlas.Add(pool);
    }

    /// <summary>Draws the frame into the current back buffer of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(RenderFrame frame, int width, int height)
    {
        textures.ReleaseRetired();

        // The first camera's own clear covers the whole buffer; a second full clear before it would only cost fill.
        if (frame.Cameras.Count == 0 || frame.Cameras[0].ClearColor is null)
        {
            var (r, g, b, a) = frame.Background.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        }
        foreach (var camera in frame.Cameras)
        {
            if (camera.Scissor is not { } clip)
            {
                scene.Draw(camera, width, height);
                continue;
            }

            // A clipped view (the board in its area): GL's scissor box has its origin bottom-left, as the rectangle does.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            scene.Draw(camera, width, height);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }

        ui.Draw(frame.Ui, width, height);
        Warm();
    }

    private void Warm()
    {
        if (!atlas.Ready)
        {
            atlas.Step();
            return;
        }

        if (pool.Count > 0)
        {
            foreach (var t in pool)
            {
                if (!atlas.Contains(t))
                {
                    warming.Enqueue(t);
                }
            }

            pool.Clear();
        }

        if (warming.TryDequeue(out var next))
        {
            textures.IdOf(next);
        }
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
        atlas.Dispose();
        textures.Dispose();
    }
}
