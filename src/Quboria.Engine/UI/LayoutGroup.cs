using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>
/// Base of the components that place their object's active children. They run in the layout
/// pass, right after their own rectangle is laid out, and only write values that changed.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutSource
{
    private readonly List<RectTransform> children = [];

    public RectOffset Padding { get; set; } = RectOffset.Zero;

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public abstract float PreferredWidth { get; }

    public abstract float PreferredHeight { get; }

    /// <summary>Places the children now (the layout pass does this every frame).</summary>
    public void SetLayoutNow()
    {
        if (Transform is RectTransform r)
        {
            r.EnsureLayout();
            Arrange(r);
        }
    }

    internal abstract void Arrange(RectTransform self);

    /// <summary>The active rect-transform children, in order (a reused list).</summary>
    protected List<RectTransform> ActiveChildren()
    {
        children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform r && r.GameObject.ActiveSelf && !r.GameObject.IsDestroyed)
            {
                children.Add(r);
            }
        }

        return children;
    }

    /// <summary>Fraction (0, 0.5, 1) of the free space before the block on each axis, from <see cref="ChildAlignment"/>.</summary>
    protected Vector2 AlignmentFraction() => new((int)ChildAlignment % 3 * 0.5f, (int)ChildAlignment / 3 * 0.5f);

    protected internal override void OnEnable()
    {
        if (Transform is RectTransform r)
        {
            r.ChildController = this;
        }
    }

    protected internal override void OnDisable()
    {
        if (Transform is RectTransform r && r.ChildController == this)
        {
            r.ChildController = null;
        }
    }

    /// <summary>Puts a child's top-left-anchored rectangle at (<paramref name="x"/>, <paramref name="y"/>) from the parent's top-left, y down.</summary>
    protected static void PlaceTopLeft(RectTransform child, float x, float y, Vector2 size)
    {
        var anchor = new Vector2(0, 1);
        child.AnchorMin = anchor;
        child.AnchorMax = anchor;
        child.SizeDelta = size;
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x + (p.X * size.X), -(y + ((1 - p.Y) * size.Y)));
    }
}
