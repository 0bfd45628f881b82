using Quboria.Engine;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// An offscreen multisampled colour and depth buffer the frame is drawn into and then resolved
/// onto the window's own buffer. The window's sample count is fixed when it opens; this one
/// follows the quality setting from one frame to the next.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private uint framebuffer;
    private uint color;
    private uint depth;
    private int width;
    private int height;
    private bool failed; // the GL refused a target once: draw straight to the window from then on

    /// <summary>Samples of the buffer the frame now goes to (0: the window's own).</summary>
    public int Samples { get; private set; }

    /// <summary>
    /// Makes the next draws go to a buffer of <paramref name="samples"/> samples of this size (0:
    /// the window's own, and the offscreen buffer freed); returns the samples actually used.
    /// </summary>
    public int Begin(int samples, int w, int h)
    {
        if (samples <= 1 || failed || !GlCalls.Available)
        {
            Release();
            return 0;
        }

        samples = Math.Min(samples, Math.Max(1, GlCalls.GetInteger(GlCalls.MaxSamples)));
        if (samples != Samples || w != width || h != height || framebuffer == 0)
        {
            Release();
            if (!Create(samples, w, h))
            {
                Release();
                failed = true;
                Log.Warning($"[Render] No {samples}x multisampled buffer of {w} x {h}; drawing without anti-aliasing");
                return 0;
            }
        }

        GlCalls.BindFramebuffer(GlCalls.Framebuffer, framebuffer);
        return Samples;
    }

    /// <summary>Resolves the samples onto the window's buffer and leaves it bound.</summary>
    public void End()
    {
        if (framebuffer == 0)
        {
            return;
        }

        Raylib_cs.Rlgl.DisableScissorTest(); // the blit is clipped by it too
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, framebuffer);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitColor(width, height);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
    }

    private bool Create(int samples, int w, int h)
    {
        framebuffer = GlCalls.GenFramebuffer();
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, framebuffer);
        color = GlCalls.GenRenderbuffer();
        GlCalls.BindRenderbuffer(color);
        GlCalls.RenderbufferStorageMultisample(samples, GlCalls.Rgba8, w, h);
        GlCalls.FramebufferRenderbuffer(GlCalls.ColorAttachment0, color);
        depth = GlCalls.GenRenderbuffer();
        GlCalls.BindRenderbuffer(depth);
        GlCalls.RenderbufferStorageMultisample(samples, GlCalls.Depth24Stencil8, w, h);
        GlCalls.FramebufferRenderbuffer(GlCalls.DepthStencilAttachment, depth);
        GlCalls.BindRenderbuffer(0);
        var complete = GlCalls.FramebufferIsComplete();
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        (Samples, width, height) = (samples, w, h);
        return complete;
    }

    private void Release()
    {
        if (framebuffer != 0)
        {
            GlCalls.DeleteFramebuffer(framebuffer);
            GlCalls.DeleteRenderbuffer(color);
            GlCalls.DeleteRenderbuffer(depth);
        }

        (framebuffer, color, depth, Samples, width, height) = (0, 0, 0, 0, 0, 0);
    }

    public void Dispose() => Release();
}
