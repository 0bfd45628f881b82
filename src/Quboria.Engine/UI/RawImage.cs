/*
 * Draws a texture as one quad, keeping the last draw command and rebuilding it only when
 * rectangle, colour, texture or UVs change.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.UI;

/// <summary>A texture drawn as is over the rectangle, with a UV rectangle (render targets, previews).</summary>
public sealed class RawImage : Graphic
{
    private UiQuad? last;

    public Texture? Texture { get; set; }

    public PixelRect UvRect { get; set; } = new(0, 0, 1, 1);

    public override void Emit(UiDrawList list, in Matrix4x4 world, float alpha)
    {
        // Read without a refresh, so layout must already have run this frame.
        var rect = RectTransform.CachedRect;
        var color = DrawColor(Color, alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var q = last;
        if (q is null || q.Rect != rect || q.Color != color || q.Texture != Texture || q.Uv != UvRect)
        {
            q = new UiQuad(world, rect, color, Texture, Uv: UvRect);
            last = q;
        }
        else
        {
            // The matrix is left out of the comparison above, so an image that only moves reuses
            // its command and allocates nothing.
            q.World = world;
        }

        list.Add(q);
    }
}
