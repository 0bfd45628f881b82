using System.Numerics;

namespace Quboria.Engine.UI;

/// <summary>
/// Text in a font, laid out with the font file's own metrics so it measures the same on every host.
/// With <see cref="BestFit"/> the size shrinks from <see cref="FontSize"/> (capped by
/// <see cref="MaxSize"/>) down to <see cref="MinSize"/> until the text fits its rectangle.
/// </summary>
public sealed class Text : Graphic, ILayoutSource
{
    private readonly List<string> lines = [];
    private readonly List<string> scratch = [];
    private readonly List<(string Text, Vector2 Baseline)> placed = [];
    private UiText? last;

    // What the cached layout was computed from.
    private string? laidValue;
    private FontAsset? laidFont;
    private float laidSize = -1, laidMin, laidMax, resolvedSize;
    private bool laidBestFit, laidWrap;
    private TextAnchor laidAlign;
    private PixelRect laidRect;

    public string Value { get; set; } = "";

    public FontAsset? Font { get; set; }

    /// <summary>Size in canvas units (pixels per em at the reference resolution).</summary>
    public float FontSize { get; set; } = 48;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10;

    public float MaxSize { get; set; } = 300;

    public bool Wrap { get; set; }

    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; }

    public Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; }

    /// <summary>Width of the text on one line at <see cref="FontSize"/>, in canvas units (widest line when it has breaks).</summary>
    public float PreferredWidth => Font?.MeasureWidth(Value, FontSize) ?? 0f;

    /// <summary>Height of the text at <see cref="FontSize"/>, wrapped to the current width when <see cref="Wrap"/> is on.</summary>
    public float PreferredHeight
    {
        get
        {
            if (Font is null)
            {
                return 0f;
            }

            var m = Font.Metrics;
            TextLayout.BreakLines(m, Value, FontSize, Wrap, RectTransform.Rect.Width, scratch);
            return TextLayout.BlockHeight(m, scratch.Count, FontSize);
        }
    }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit.</summary>
    public float ResolvedFontSize
    {
        get
        {
            Layout(RectTransform.Rect);
            return resolvedSize;
        }
    }

    /// <summary>The laid-out lines with their baselines in local units.</summary>
    public IReadOnlyList<(string Text, Vector2 Baseline)> Lines
    {
        get
        {
            Layout(RectTransform.Rect);
            return placed;
        }
    }

    public Text()
    {
        RaycastTarget = false;
    }

    public override void Emit(UiDrawList list, in Matrix4x4 world, float alpha)
    {
        if (Font is null || Value.Length == 0)
        {
            return;
        }

        Layout(RectTransform.CachedRect);
        var color = DrawColor(Color, alpha);
        if (color.A <= 0f)
        {
            return;
        }

        Color? outline = OutlineColor is { } o && OutlineWidth > 0 ? DrawColor(o, alpha) : null;
        Color? shadow = ShadowColor is { } s ? DrawColor(s, alpha) : null;
        Vector2? shadowOffset = shadow is null ? null : ShadowOffset;
        var q = last;
        if (q is null || !ReferenceEquals(q.Lines, placed) || q.Color != color || q.Font != Font ||
            q.Size != resolvedSize || q.OutlineColor != outline || q.OutlineWidth != OutlineWidth ||
            q.ShadowColor != shadow || q.ShadowOffset != shadowOffset)
        {
            q = new UiText(world, Font, resolvedSize, color, placed, outline, OutlineWidth, shadowOffset, shadow);
            last = q;
        }
        else
        {
            q.World = world;
        }

        list.Add(q);
    }

    // Lays the text out again only when something it depends on changed.
    private void Layout(PixelRect rect)
    {
        if (Font is null)
        {
            placed.Clear();
            resolvedSize = FontSize;
            return;
        }

        if (ReferenceEquals(laidValue, Value) && laidFont == Font && laidSize == FontSize && laidBestFit == BestFit &&
            laidMin == MinSize && laidMax == MaxSize && laidWrap == Wrap && laidAlign == Alignment && laidRect == rect)
        {
            return;
        }

        laidValue = Value;
        laidFont = Font;
        laidSize = FontSize;
        laidBestFit = BestFit;
        laidMin = MinSize;
        laidMax = MaxSize;
        laidWrap = Wrap;
        laidAlign = Alignment;
        laidRect = rect;

        var m = Font.Metrics;
        var box = new Vector2(rect.Width, rect.Height);
        resolvedSize = BestFit ? TextLayout.BestFit(m, Value, MinSize, MathF.Min(MaxSize, FontSize), Wrap, box, scratch) : FontSize;
        TextLayout.BreakLines(m, Value, resolvedSize, Wrap, rect.Width, lines);
        // Filled in place: the draw command holds this list, so a changed text costs no allocation.
        TextLayout.Place(m, lines, resolvedSize, rect, Alignment, placed);
    }
}
