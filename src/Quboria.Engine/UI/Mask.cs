using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.UI;

/// <summary>
/// Clips the children of its object to its rectangle (scroll lists): they draw only inside it
/// and the pointer hits them only inside it. The object's own graphic draws unclipped when
/// <see cref="ShowGraphic"/> is on.
/// </summary>
public sealed class Mask : Component
{
    private UiClipPush? last;

    public bool ShowGraphic { get; set; } = true;

    // Reused while the clip stays put, so a still list allocates nothing.
    internal UiClipPush PushCommand(PixelRect clip)
    {
        if (last is null || last.ScreenRect != clip)
        {
            last = new UiClipPush(clip);
        }

        return last;
    }
}
