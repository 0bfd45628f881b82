using Quboria.Engine;
using Raylib_cs;

namespace Quboria.Desktop.Rendering;

/// <summary>Executes a <see cref="RenderFrame"/>: background, each camera's items, then the interface.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GpuTextures textures = new();
    private readonly SceneRenderer scene;
    private readonly UiPainter ui;
    private readonly Queue<Texture> warming = new();

    public FrameRenderer()
    {
        scene = new SceneRenderer(textures);
        ui = new UiPainter(textures);
    }

    /// <summary>
    /// Textures to put on the GPU ahead of their first use, one a frame: the picture pool, so the
    /// window's memory settles in its first seconds instead of growing level by level as new
    /// pictures come up, and no level's first frame waits for uploads.
    /// </summary>
    public void Prewarm(IEnumerable<Texture> pool)
    {
        foreach (var t in pool)
        {
            warming.Enqueue(t);
        }
    }

    /// <summary>Draws the frame into the current back buffer of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(RenderFrame frame, int width, int height)
    {
        // The first camera's own clear covers the whole buffer; a second full clear before it would only cost fill.
        if (frame.Cameras.Count == 0 || frame.Cameras[0].ClearColor is null)
        {
            var (r, g, b, a) = frame.Background.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        }
        foreach (var camera in frame.Cameras)
        {
            scene.Draw(camera, width, height);
        }

        ui.Draw(frame.Ui, width, height);
        if (warming.TryDequeue(out var next))
        {
            textures.IdOf(next);
        }
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
