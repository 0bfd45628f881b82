using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;

namespace Quboria.Engine.UI;

/// <summary>
/// A rectangle laid out in its parent's rectangle: the anchors pick a region of the parent (as
/// fractions), <see cref="SizeDelta"/> grows it, the pivot is placed at <see cref="AnchoredPosition"/>
/// from the anchors' reference point. The layout writes <see cref="Transform.LocalPosition"/>, so
/// world matrices place the rectangle in screen pixels under a canvas. Layout is lazy: changes mark
/// the rectangle dirty and the UI pass (each frame, before input and before drawing) or any read of
/// <see cref="Rect"/> brings it up to date. Moving the transform directly (a world position, a move
/// tween) is adopted into <see cref="AnchoredPosition"/> at the next layout.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private PixelRect rect = new(-50, -50, 100, 100);
    private bool dirty = true;
    private bool wroteLocal;
    private Vector2 writtenLocal;
    private RectTransform? seenParent;
    private int seenParentStamp = -1;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>Pivot as a fraction of this rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            if (MovedExternally())
            {
                EnsureLayout();
            }

            return anchoredPosition;
        }

        set
        {
            if (MovedExternally())
            {
                // The written value wins over a move made through the transform.
                var lp = LocalPosition;
                writtenLocal = new Vector2(lp.X, lp.Y);
                dirty = true;
            }

            Set(ref anchoredPosition, value);
        }
    }

    /// <summary>Size beyond the anchors' span, in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The rectangle in local units, relative to the pivot (up to date when read).</summary>
    public PixelRect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>The rectangle as of the last layout, without refreshing (used inside the UI pass).</summary>
    internal PixelRect CachedRect => rect;

    /// <summary>Bumps whenever the computed rectangle changes; children compare it to know they are stale.</summary>
    internal int RectStamp { get; private set; }

    /// <summary>Set by a canvas at the root of a UI tree: it sizes this rectangle to the screen.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    /// <summary>A content size fitter that sizes this rectangle before it is laid out.</summary>
    internal ContentSizeFitter? SelfController { get; set; }

    /// <summary>A layout group that places this rectangle's children after it is laid out.</summary>
    internal LayoutGroup? ChildController { get; set; }

    /// <summary>Makes the rectangle fill its parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors and pivot to one point of the parent (0..1 each), keeping the size.</summary>
    public void SetAnchorsAndPivot(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) whatever the anchors, as the editor's size fields do.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRectSize();
        var span = axis == 0 ? (anchorMax.X - anchorMin.X) * parentSize.X : (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        var d = sizeDelta;
        if (axis == 0)
        {
            d.X = size - span;
        }
        else
        {
            d.Y = size - span;
        }

        SizeDelta = d;
    }

    /// <summary>Width and height of the laid-out rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            var r = Rect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>
    /// The four corners in world space (screen pixels under an overlay canvas): bottom-left,
    /// top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Needs room for four corners.", nameof(corners));
        }

        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The four corners in world space (see <see cref="GetWorldCorners(Span{Vector3})"/>).</summary>
    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>Axis-aligned bounds of the rectangle on screen, in pixels.</summary>
    public PixelRect GetScreenRect()
    {
        EnsureLayout();
        return ScreenBounds(rect, LocalToWorldMatrix);
    }

    /// <summary>Brings this rectangle and its ancestors up to date now.</summary>
    public void ForceUpdateLayout() => EnsureLayout();

    internal static PixelRect ScreenBounds(in PixelRect r, in Matrix4x4 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Refreshes the ancestors first, then this rectangle.</summary>
    internal void EnsureLayout()
    {
        if (Parent is RectTransform p && DrivingCanvas is not { IsRootCanvas: true })
        {
            p.EnsureLayout();
        }

        RefreshSelf();
    }

    /// <summary>Recomputes this rectangle when it or its parent changed; assumes the parent is up to date.</summary>
    internal void RefreshSelf()
    {
        if (DrivingCanvas is { IsRootCanvas: true } canvas)
        {
            canvas.DriveRoot(this);
            return;
        }

        var parentRect = Parent as RectTransform;
        if (!dirty && parentRect == seenParent && (parentRect is null || parentRect.RectStamp == seenParentStamp) && !MovedExternally())
        {
            return;
        }

        dirty = false;
        seenParent = parentRect;
        seenParentStamp = parentRect?.RectStamp ?? -1;
        if (parentRect is null)
        {
            // Not under a rectangle: only the size means anything, the transform stays as it is.
            SetRect(new PixelRect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y));
            wroteLocal = false;
            return;
        }

        var pr = parentRect.rect;
        var lo = new Vector2(pr.X + (anchorMin.X * pr.Width), pr.Y + (anchorMin.Y * pr.Height));
        var hi = new Vector2(pr.X + (anchorMax.X * pr.Width), pr.Y + (anchorMax.Y * pr.Height));
        var reference = lo + ((hi - lo) * pivot);
        if (MovedExternally())
        {
            var lp = LocalPosition;
            anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        }

        var size = hi - lo + sizeDelta;
        SetRect(new PixelRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
        var local = reference + anchoredPosition;
        var current = LocalPosition;
        if (current.X != local.X || current.Y != local.Y)
        {
            LocalPosition = new Vector3(local, current.Z);
        }

        writtenLocal = local;
        wroteLocal = true;
    }

    /// <summary>Sets the computed rectangle (canvases drive their root this way).</summary>
    internal void SetRect(PixelRect r)
    {
        if (r != rect)
        {
            rect = r;
            RectStamp++;
        }
    }

    internal void MarkLayoutDirty() => dirty = true;

    protected override void OnParentChanged()
    {
        dirty = true;
        base.OnParentChanged();
    }

    private bool MovedExternally()
    {
        if (!wroteLocal)
        {
            return false;
        }

        var lp = LocalPosition;
        return lp.X != writtenLocal.X || lp.Y != writtenLocal.Y;
    }

    private Vector2 ParentRectSize()
    {
        if (Parent is RectTransform p)
        {
            var r = p.Rect;
            return new Vector2(r.Width, r.Height);
        }

        return Vector2.Zero;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            dirty = true;
        }
    }
}
