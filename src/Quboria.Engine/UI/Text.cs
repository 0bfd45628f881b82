using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.UI;

/// <summary>
/// Text in a font, laid out with the font file's own metrics so it measures the same on every host.
/// With <see cref="BestFit"/> the size shrinks from <see cref="FontSize"/> (capped by
/// <see cref="MaxSize"/>) down to <see cref="MinSize"/> until the text fits its rectangle.
/// Characters the font lacks come from its fallbacks (<see cref="FontChain"/>); Arabic is joined
/// and right-to-left runs are put in display order line by line. With <see cref="Ellipsis"/> the
/// text never leaves its rectangle: lines past the height (or <see cref="MaxLines"/>) are dropped
/// and a cut line ends in an ellipsis.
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
    private bool laidBestFit, laidWrap, laidEllipsis;
    private int laidMaxLines;
    private string? shapedFor;
    private string shaped = "";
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

    /// <summary>Keeps the text inside its rectangle, ending a cut line with an ellipsis.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>With <see cref="Ellipsis"/>, the most lines shown (0: as many as the height holds).</summary>
    public int MaxLines { get; set; }

    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; }

    public Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; }

    /// <summary>Width of the text on one line at <see cref="FontSize"/>, in canvas units (widest line when it has breaks).</summary>
    public float PreferredWidth => Font?.Chain.MeasureWidth(Shaped, FontSize) ?? 0f;

    /// <summary>Height of the text at <see cref="FontSize"/>, wrapped to the current width when <see cref="Wrap"/> is on.</summary>
    public float PreferredHeight
    {
        get
        {
            if (Font is null)
            {
                return 0f;
            }

            var m = Font.Chain;
            TextLayout.BreakLines(m, Shaped, FontSize, Wrap, RectTransform.Rect.Width, scratch);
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

    /// <summary>The laid-out lines, in display order, with their baselines in local units.</summary>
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

    // The value with Arabic joined, kept until the value changes.
    private string Shaped
    {
        get
        {
            if (!ReferenceEquals(shapedFor, Value))
            {
                shapedFor = Value;
                shaped = ArabicShaping.Shape(Value);
            }

            return shaped;
        }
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
            laidMin == MinSize && laidMax == MaxSize && laidWrap == Wrap && laidAlign == Alignment && laidRect == rect && laidEllipsis == Ellipsis && laidMaxLines == MaxLines)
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
        laidEllipsis = Ellipsis;
        laidMaxLines = MaxLines;

        var m = Font.Chain;
        var text = Shaped;
        var box = new Vector2(rect.Width, rect.Height);
        resolvedSize = BestFit ? TextLayout.BestFit(m, text, MinSize, MathF.Min(MaxSize, FontSize), Wrap, box, scratch) : FontSize;
        TextLayout.BreakLines(m, text, resolvedSize, Wrap, rect.Width, lines);
        if (Ellipsis)
        {
            var fit = TextLayout.LinesThatFit(m, resolvedSize, rect.Height);
            TextLayout.Ellipsize(m, lines, resolvedSize, rect.Width, MaxLines > 0 ? Math.Min(MaxLines, fit) : fit);
        }

        for (var i = 0; i < lines.Count; i++)
        {
            lines[i] = BidiOrder.ForDisplay(lines[i]);
        }

        // Filled in place: the draw command holds this list, so a changed text costs no allocation.
        TextLayout.Place(m, lines, resolvedSize, rect, Alignment, placed);
    }
}
