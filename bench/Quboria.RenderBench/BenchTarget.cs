using Quboria.Desktop.Rendering;
using Raylib_cs;

namespace Quboria.RenderBench;

/// <summary>
/// The offscreen buffer the reference scenes draw into, as the game's renderer draws into its own:
/// the same samples, resolved onto the window before the swap, so every scene pays the same
/// resolve and the empty frame is the same floor for all.
/// </summary>
internal sealed class BenchTarget(int width, int height) : IDisposable
{
    private readonly MultisampleTarget target = new();

    /// <summary>Samples of the next frames (0: none).</summary>
    public int Samples { get; set; }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        target.Begin(Samples, width, height);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        target.End();
    }

    public void Dispose() => target.Dispose();
}
