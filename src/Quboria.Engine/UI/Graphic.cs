namespace Quboria.Engine.UI;

/// <summary>PLACEHOLDER API: something drawn on a canvas; with <see cref="RaycastTarget"/> it receives pointer events.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Adds this graphic's draw commands.</summary>
    public abstract void Emit(UiDrawList list, in System.Numerics.Matrix4x4 world, float alpha);
}

/// <summary>PLACEHOLDER API: a rectangle with a colour or texture, rounded corners and a fill amount.</summary>
public class Image : Graphic
{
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

    public override void Emit(UiDrawList list, in System.Numerics.Matrix4x4 world, float alpha)
    {
    }
}

/// <summary>PLACEHOLDER API: a texture drawn as is, with a UV rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public PixelRect UvRect { get; set; } = new(0, 0, 1, 1);

    public override void Emit(UiDrawList list, in System.Numerics.Matrix4x4 world, float alpha)
    {
    }
}

/// <summary>Horizontal and vertical placement of text in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>PLACEHOLDER API: text in a font, measured from the real font file.</summary>
public sealed class Text : Graphic
{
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

    public System.Numerics.Vector2 ShadowOffset { get; set; }

    /// <summary>Width of the text on one line at <see cref="FontSize"/>, in canvas units.</summary>
    public float PreferredWidth => Font?.MeasureWidth(Value, FontSize) ?? 0f;

    public Text()
    {
        RaycastTarget = false;
    }

    public override void Emit(UiDrawList list, in System.Numerics.Matrix4x4 world, float alpha)
    {
    }
}
