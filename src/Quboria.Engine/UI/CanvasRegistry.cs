using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>
/// The enabled canvases of a world: lays their trees out and keeps the draw order (sorting order,
/// then hierarchy order). Walks use index loops so a frame allocates nothing.
/// </summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private static readonly Comparison<Canvas> DrawOrder = CompareDrawOrder;

    /// <summary>Canvases that draw as trees of their own, in draw order (valid after <see cref="Sort"/>).</summary>
    public List<Canvas> Sorted => sorted;

    public void Add(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            canvases.Add(c);
        }
    }

    public void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>Rebuilds the draw order; cheap, so it runs every pass and notices sibling moves too.</summary>
    public void Sort()
    {
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsSortRoot && c.IsActiveAndEnabled && c.RectTransform is not null)
            {
                sorted.Add(c);
            }
        }

        if (sorted.Count > 1)
        {
            sorted.Sort(DrawOrder);
        }
    }

    /// <summary>Lays out every root canvas's tree: fitters, then the rectangle, then layout groups, then children.</summary>
    public void Layout()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRootCanvas && c.IsActiveAndEnabled && c.RectTransform is { } r)
            {
                LayoutTree(r);
            }
        }
    }

    private static void LayoutTree(Transform t)
    {
        if (t is RectTransform r)
        {
            if (r.SelfController is { IsActiveAndEnabled: true } fitter)
            {
                fitter.Apply(r);
            }

            r.RefreshSelf();
            if (r.ChildController is { IsActiveAndEnabled: true } group)
            {
                group.Arrange(r);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                LayoutTree(child);
            }
        }
    }

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        var bySort = a.SortingOrder.CompareTo(b.SortingOrder);
        return bySort != 0 ? bySort : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Depth-first order of two transforms (a parent comes before its children).</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        int da = Depth(a), db = Depth(b);
        var pa = a;
        var pb = b;
        while (da > db)
        {
            pa = pa.Parent!;
            da--;
        }

        while (db > da)
        {
            pb = pb.Parent!;
            db--;
        }

        if (pa == pb)
        {
            return a == pa ? -1 : 1; // one is the other's ancestor
        }

        while (pa.Parent != pb.Parent)
        {
            pa = pa.Parent!;
            pb = pb.Parent!;
        }

        return pa.GetSiblingIndex().CompareTo(pb.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }
}
