/*
 * Measures a column of children and places them inside the group's cached rectangle. The height
 * sums and Arrange read a child's height from SizeDelta.Y, and Arrange then rewrites its anchors,
 * size and position, so a position set by hand is lost on the next pass.
 */
using System.Numerics;

namespace Quboria.Engine.UI;

/// <summary>
/// Stacks the active children top to bottom with <see cref="Spacing"/> between them, each keeping
/// its height. With <see cref="ChildControlWidth"/> they stretch to the inner width; otherwise
/// they keep their width and line up by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; } = true;

    public override float PreferredWidth
    {
        get
        {
            var widest = 0f;
            foreach (var c in ActiveChildren())
            {
                // Uses the resolved width, because Arrange leaves a stretched child's SizeDelta.X
                // at minus the padding.
                widest = MathF.Max(widest, c.Rect.Width);
            }

            return Padding.Horizontal + widest;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            var kids = ActiveChildren();
            var h = Padding.Vertical + (Math.Max(0, kids.Count - 1) * Spacing);
            foreach (var c in kids)
            {
                h += c.SizeDelta.Y;
            }

            return h;
        }
    }

    internal override void Arrange(RectTransform self)
    {
        var kids = ActiveChildren();
        var rect = self.CachedRect;
        var total = Padding.Vertical + (Math.Max(0, kids.Count - 1) * Spacing);
        foreach (var c in kids)
        {
            total += c.SizeDelta.Y;
        }

        var align = AlignmentFraction();
        // A column taller than the rectangle has no free height to share, so it starts at the top
        // padding and overflows downwards.
        var y = Padding.Top + (MathF.Max(0, rect.Height - total) * align.Y);
        foreach (var c in kids)
        {
            var h = c.SizeDelta.Y;
            var p = c.Pivot;
            // Offsets run down from the top edge, hence the minus: y 10, height 40 and pivot 0.5
            // give -30.
            var top = -(y + ((1 - p.Y) * h));
            if (ChildControlWidth)
            {
                c.AnchorMin = new Vector2(0, 1);
                c.AnchorMax = new Vector2(1, 1);
                c.SizeDelta = new Vector2(-Padding.Horizontal, h);
                // Moves the pivot to keep both margins: left 10, right 30 and pivot 0.5 give -10.
                c.AnchoredPosition = new Vector2(Padding.Left - (p.X * Padding.Horizontal), top);
            }
            else
            {
                var w = c.SizeDelta.X;
                c.AnchorMin = new Vector2(align.X, 1);
                c.AnchorMax = new Vector2(align.X, 1);
                var x = align.X switch
                {
                    0f => Padding.Left + (p.X * w),
                    1f => -Padding.Right - ((1 - p.X) * w),
                    _ => ((Padding.Left - Padding.Right) / 2f) + ((p.X - 0.5f) * w),
                };
                c.AnchoredPosition = new Vector2(x, top);
            }

            y += h + Spacing;
        }
    }
}
