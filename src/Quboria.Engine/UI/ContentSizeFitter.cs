using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>Whether a fitter sizes an axis.</summary>
public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>
/// Sizes its rectangle to the preferred size of a <see cref="Source"/> (a text, a layout group)
/// plus <see cref="Margin"/>: a counter's background that grows with its number, a list's content
/// that grows with its rows. Without a source it uses the first one on its own object.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>What to measure; a text child for a background that wraps a number.</summary>
    public ILayoutSource? Source { get; set; }

    /// <summary>Added to the preferred size on each axis, in canvas units.</summary>
    public Vector2 Margin { get; set; }

    /// <summary>The smallest size on each axis.</summary>
    public Vector2 MinSize { get; set; }

    /// <summary>Sizes the rectangle now (the layout pass does this every frame).</summary>
    public void SetLayoutNow()
    {
        if (Transform is RectTransform r)
        {
            Apply(r);
        }
    }

    internal void Apply(RectTransform self)
    {
        var source = Source ?? FindSource();
        if (source is null)
        {
            return;
        }

        if (HorizontalFit == FitMode.PreferredSize)
        {
            self.SetSizeWithCurrentAnchors(0, MathF.Max(MinSize.X, source.PreferredWidth + Margin.X));
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            self.SetSizeWithCurrentAnchors(1, MathF.Max(MinSize.Y, source.PreferredHeight + Margin.Y));
        }
    }

    protected internal override void OnEnable()
    {
        if (Transform is RectTransform r)
        {
            r.SelfController = this;
        }
    }

    protected internal override void OnDisable()
    {
        if (Transform is RectTransform r && r.SelfController == this)
        {
            r.SelfController = null;
        }
    }

    private ILayoutSource? FindSource()
    {
        var cs = GameObject.Components;
        for (var i = 0; i < cs.Count; i++)
        {
            if (cs[i] is ILayoutSource s && cs[i].IsActiveAndEnabled)
            {
                return s;
            }
        }

        return null;
    }
}
