using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.UI;

/// <summary>
/// A rectangle with a colour or texture, rounded corners, a fill amount (horizontal, vertical or
/// radial cut), an optional vertical gradient and outline. With <see cref="PreserveAspect"/> a
/// texture keeps its proportions, centred in the rectangle.
/// </summary>
public class Image : Graphic
{
    // The last command is reused while nothing changes, so a still interface allocates nothing.
    private UiQuad? last;

    public Texture? Texture { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public float FillAmount { get; set; } = 1f;

    /// <summary>Fill from the right/top (or counter-clockwise) instead of the left/bottom.</summary>
    public bool FillFromEnd { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>Second colour for a vertical gradient (top edge); null for flat.</summary>
    public Color? GradientTop { get; set; }

    public float OutlineWidth { get; set; }

    public Color? OutlineColor { get; set; }

    /// <summary>The rectangle actually drawn, in local units (narrower or shorter with <see cref="PreserveAspect"/>).</summary>
    public PixelRect DrawRect => FitAspect(RectTransform.Rect);

    public override void Emit(UiDrawList list, in Matrix4x4 world, float alpha)
    {
        if (FillMethod != FillMethod.None && FillAmount <= 0f)
        {
            return;
        }

        var rect = FitAspect(RectTransform.CachedRect);
        var color = DrawColor(Color, alpha);
        Color? top = GradientTop is { } g ? DrawColor(g, alpha) : null;
        Color? outline = OutlineColor is { } o ? DrawColor(o, alpha) : null;
        var fill = Mathf.Clamp01(FillAmount);
        if (color.A <= 0f && (outline is null || outline.Value.A <= 0f || OutlineWidth <= 0f))
        {
            return;
        }

        var q = last;
        if (q is null || q.Rect != rect || q.Color != color || q.Texture != Texture ||
            q.CornerRadius != CornerRadius || q.Fill != FillMethod || q.FillAmount != fill || q.FillFromEnd != FillFromEnd ||
            q.GradientTop != top || q.OutlineWidth != OutlineWidth || q.OutlineColor != outline)
        {
            q = new UiQuad(world, rect, color, Texture, CornerRadius, FillMethod, fill, FillFromEnd, null, top, OutlineWidth, outline);
            last = q;
        }
        else
        {
            q.World = world;
        }

        list.Add(q);
    }

    private PixelRect FitAspect(PixelRect r)
    {
        if (!PreserveAspect || Texture is not { Width: > 0, Height: > 0 } tex || r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }

        var aspect = tex.Width / (float)tex.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new PixelRect(r.X + ((r.Width - w) / 2f), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new PixelRect(r.X, r.Y + ((r.Height - h) / 2f), r.Width, h);
    }
}
