using Quboria.Engine.Core;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// An offscreen colour and depth buffer the frame is drawn into and then resolved (or copied)
/// onto the window's own buffer. The window's sample count is fixed when it opens; this one
/// follows the quality setting from one frame to the next. Unlike the window's buffer, whose
/// contents are undefined after a swap, this one keeps the last frame, so a frame may redraw
/// only the part that changed.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private uint framebuffer;
    private uint color;
    private uint depth;
    private uint resolved; // single-sample copy of a multisampled frame, for frames that redraw a part
    private uint resolvedColor;
    private bool resolvedWhole; // it holds the whole frame before
    private int width;
    private int height;
    private bool failed; // the GL refused a buffer once: draw straight to the window from then on
    private int maxSamples; // the context's limit, asked once: a GL query each frame can stall the pipeline

    /// <summary>Samples of the buffer the frame now goes to (0: a single sample).</summary>
    public int Samples { get; private set; }

    /// <summary>True while the frame goes to this buffer rather than straight to the window.</summary>
    public bool Active => framebuffer != 0;

    /// <summary>
    /// Makes the next draws go to a buffer of <paramref name="samples"/> samples of this size;
    /// false when the buffer is new (or there is none), so it holds no earlier frame.
    /// </summary>
    public bool Begin(int samples, int w, int h)
    {
        if (failed || !GlCalls.Available)
        {
            return false;
        }

        if (samples > 1 && maxSamples == 0)
        {
            maxSamples = Math.Max(1, GlCalls.GetInteger(GlCalls.MaxSamples));
        }

        samples = samples <= 1 ? 0 : Math.Min(samples, maxSamples);
        var kept = framebuffer != 0 && samples == Samples && w == width && h == height;
        if (!kept)
        {
            Release();
            if (!Create(samples, w, h))
            {
                Release();
                failed = true;
                Log.Warning($"[Render] No offscreen buffer of {samples} samples at {w} x {h}; drawing straight to the window, without anti-aliasing");
                return false;
            }
        }

        GlCalls.BindFramebuffer(GlCalls.Framebuffer, framebuffer);
        return kept;
    }

    /// <summary>
    /// Resolves the samples onto the window's buffer and leaves that bound. With <paramref name="part"/>
    /// (pixels) only that box was drawn: only it is resolved, into a kept single-sample copy, and the
    /// copy goes to the window, since resolving samples costs a software rasteriser far more than copying.
    /// </summary>
    public void End(Quboria.Engine.Platform.PixelRect? part = null)
    {
        if (framebuffer == 0)
        {
            return;
        }

        Raylib_cs.Rlgl.DisableScissorTest(); // the blit is clipped by it too
        if (part is { } box && Samples > 0 && EnsureResolved())
        {
            GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, framebuffer);
            GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, resolved);
            if (resolvedWhole)
            {
                var (x, y) = ((int)box.X, (int)box.Y);
                GlCalls.BlitColor(x, y, x + (int)box.Width, y + (int)box.Height);
            }
            else
            {
                GlCalls.BlitColor(0, 0, width, height);
                resolvedWhole = true;
            }

            GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, resolved);
        }
        else
        {
            resolvedWhole = false;
            GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, framebuffer);
        }

        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitColor(0, 0, width, height);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
    }

    private bool EnsureResolved()
    {
        if (resolved != 0)
        {
            return true;
        }

        resolved = GlCalls.GenFramebuffer();
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, resolved);
        resolvedColor = GlCalls.GenRenderbuffer();
        GlCalls.BindRenderbuffer(resolvedColor);
        GlCalls.RenderbufferStorageMultisample(0, GlCalls.Rgba8, width, height);
        GlCalls.FramebufferRenderbuffer(GlCalls.ColorAttachment0, resolvedColor);
        GlCalls.BindRenderbuffer(0);
        var complete = GlCalls.FramebufferIsComplete();
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        if (!complete)
        {
            GlCalls.DeleteFramebuffer(resolved);
            GlCalls.DeleteRenderbuffer(resolvedColor);
            (resolved, resolvedColor) = (0, 0);
        }

        resolvedWhole = false;
        return complete;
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

        if (resolved != 0)
        {
            GlCalls.DeleteFramebuffer(resolved);
            GlCalls.DeleteRenderbuffer(resolvedColor);
        }

        (framebuffer, color, depth, Samples, width, height) = (0, 0, 0, 0, 0, 0);
        (resolved, resolvedColor, resolvedWhole) = (0, 0, false);
    }

    public void Dispose() => Release();
}
