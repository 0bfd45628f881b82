using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;

namespace Quboria.Engine.UI;

/// <summary>How a scroll list treats dragging past its ends.</summary>
public enum ScrollMovement
{
    /// <summary>The content stretches past the ends with resistance and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll list: <see cref="Content"/> (a child of <see cref="Viewport"/>) follows the finger,
/// glides on with inertia after the release, stretches and springs back past its ends, and moves
/// with the mouse wheel. Put a <see cref="Mask"/> on the viewport so the content is clipped.
/// Vertical by default; the content's top starts at the viewport's top.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 prevContent;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Time to spring back from past an end, in seconds (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>0 at the top, 1 at the bottom of a vertical list (0 when everything fits).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryBounds(out var view, out var content))
            {
                return 0f;
            }

            var room = content.Height - view.Height;
            return room <= 0 ? 0f : Mathf.Clamp01((view.YMax - content.YMax) / -room);
        }

        set
        {
            if (Content is null || !TryBounds(out var view, out var content))
            {
                return;
            }

            var room = MathF.Max(0, content.Height - view.Height);
            var wantedTop = view.YMax + (Mathf.Clamp01(value) * room);
            Move(new Vector2(0, wantedTop - content.YMax));
            velocity = Vector2.Zero;
        }
    }

    private RectTransform? View => Viewport ?? Transform as RectTransform;

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !CanvasGroup.AllowsInteraction(Transform))
        {
            return;
        }

        dragging = true;
        velocity = Vector2.Zero;
        dragStartPointer = ToCanvasUnits(e.PressPosition);
        dragStartContent = Content.AnchoredPosition;
        prevContent = dragStartContent;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content is null)
        {
            return;
        }

        var delta = ToCanvasUnits(e.Position) - dragStartPointer;
        var target = dragStartContent + Axes(delta);
        Content.AnchoredPosition = target;
        var offset = Overshoot();
        if (offset != Vector2.Zero)
        {
            if (MovementType == ScrollMovement.Clamped)
            {
                target += offset;
            }
            else
            {
                var view = View!.Rect;
                target += new Vector2(offset.X - Rubber(offset.X, view.Width), offset.Y - Rubber(offset.Y, view.Height));
            }

            Content.AnchoredPosition = target;
        }
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null || !CanvasGroup.AllowsInteraction(Transform))
        {
            return;
        }

        // Wheel away from the user shows what is above, as on every desktop list.
        var step = -e.ScrollDelta * ScrollSensitivity;
        Move(Vertical ? new Vector2(0, step) : new Vector2(-step, 0));
        Move(Overshoot());
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var dt = GameObject.World.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        if (dragging)
        {
            // Track the finger's speed for the glide after release.
            var now = Content.AnchoredPosition;
            var v = (now - prevContent) / dt;
            velocity = Vector2.Lerp(velocity, v, MathF.Min(1f, dt * 10f));
            prevContent = now;
            return;
        }

        var offset = Overshoot();
        if (offset != Vector2.Zero && MovementType == ScrollMovement.Elastic)
        {
            // Spring back towards the end, critically damped.
            var k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 2.5f);
            var step = offset * k;
            if (offset.LengthSquared() < 0.25f)
            {
                step = offset;
            }

            Move(step);
            velocity = Vector2.Zero;
            return;
        }

        if (offset != Vector2.Zero)
        {
            Move(offset);
            velocity = Vector2.Zero;
            return;
        }

        if (Inertia && velocity != Vector2.Zero)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (velocity.LengthSquared() < 1f)
            {
                velocity = Vector2.Zero;
            }

            Move(Axes(velocity * dt));
        }
        else
        {
            velocity = Vector2.Zero;
        }
    }

    /// <summary>Content bounds and viewport, both in the viewport's local units.</summary>
    private bool TryBounds(out PixelRect view, out PixelRect content)
    {
        view = default;
        content = default;
        if (Content is null || View is not { } v)
        {
            return false;
        }

        view = v.Rect;
        var c = Content.Rect;
        var m = Content.LocalToWorldMatrix * v.WorldToLocalMatrix;
        content = RectTransform.ScreenBounds(c, m);
        return true;
    }

    /// <summary>How far the content must move to sit inside its limits (zero when it does).</summary>
    private Vector2 Overshoot()
    {
        if (!TryBounds(out var view, out var content))
        {
            return Vector2.Zero;
        }

        var o = Vector2.Zero;
        if (Vertical)
        {
            if (content.Height <= view.Height || content.YMax < view.YMax)
            {
                o.Y = view.YMax - content.YMax; // short lists and pulled-down lists sit at the top
            }
            else if (content.Y > view.Y)
            {
                o.Y = view.Y - content.Y;
            }
        }

        if (Horizontal)
        {
            if (content.Width <= view.Width || content.X > view.X)
            {
                o.X = view.X - content.X;
            }
            else if (content.XMax < view.XMax)
            {
                o.X = view.XMax - content.XMax;
            }
        }

        return o;
    }

    private void Move(Vector2 delta)
    {
        if (Content is not null && delta != Vector2.Zero)
        {
            Content.AnchoredPosition += delta;
        }
    }

    private Vector2 Axes(Vector2 d) => new(Horizontal ? d.X : 0, Vertical ? d.Y : 0);

    private Vector2 ToCanvasUnits(Vector2 screen)
    {
        var parent = Content?.Parent as RectTransform ?? View;
        return parent is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, out var local) ? local : screen;
    }

    // Resistance past an end: the further out, the less the content follows.
    private static float Rubber(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - (1f / ((MathF.Abs(over) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(over);
}
