using Quboria.Engine.Assets;
using Quboria.Engine.Rendering;
using Raylib_cs;
using PixelRect = Quboria.Engine.Platform.PixelRect;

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
    private readonly MultisampleTarget multisample = new();

    /// <summary>The 3D pass (for the benchmark and the pixel test).</summary>
    internal SceneRenderer Scene => scene;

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

    /// <summary>Textures the interface will draw (its icons), put on the GPU a texture a frame once the pictures are in, ahead of the screen that first shows them.</summary>
    public void WarmTextures(IEnumerable<Texture> list)
    {
        foreach (var t in list)
        {
            warming.Enqueue(t);
        }
    }

    /// <summary>Anti-aliasing samples to draw the next frame with (0 or 1: none).</summary>
    public int Samples { get; set; }

    private bool lastWhole; // the offscreen buffer holds a whole frame

    /// <summary>
    /// Draws the frame into the window's back buffer of <paramref name="width"/> × <paramref name="height"/> pixels.
    /// With <paramref name="only"/>, the frame before stays where it is and only that box is drawn
    /// again (where the last frame is kept offscreen; the whole frame otherwise).
    /// </summary>
    public void Draw(RenderFrame frame, int width, int height, PixelRect? only = null)
    {
        textures.ReleaseRetired();

        Rlgl.DrawRenderBatchActive();
        var kept = multisample.Begin(Samples, width, height);
        if (!kept || !lastWhole)
        {
            only = null;
        }

        lastWhole = multisample.Active;
        if (only is { } box)
        {
            Rlgl.EnableScissorTest();
            Scissor(box);
        }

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
            // In a part-drawn frame it is also held to that part, or the view would draw over what is kept.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
            int x1 = x0 + (int)MathF.Ceiling(clip.Width), y1 = y0 + (int)MathF.Ceiling(clip.Height);
            if (only is { } held)
            {
                x0 = Math.Max(x0, (int)held.X);
                y0 = Math.Max(y0, (int)held.Y);
                x1 = Math.Min(x1, (int)(held.X + held.Width));
                y1 = Math.Min(y1, (int)(held.Y + held.Height));
            }

            Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            scene.Draw(camera, width, height);
            Rlgl.DrawRenderBatchActive();
            if (only is { } part)
            {
                Scissor(part);
            }
            else
            {
                Rlgl.DisableScissorTest();
            }
        }

        ui.Draw(frame.Ui, width, height, only);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        multisample.End(only);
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

    // GL's scissor box, bottom-left origin like the rectangle.
    private static void Scissor(PixelRect box) => Rlgl.Scissor((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);

    public void Dispose()
    {
        multisample.Dispose();
        ui.Dispose();
        scene.Dispose();
        atlas.Dispose();
        textures.Dispose();
    }
}
