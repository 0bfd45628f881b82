using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle whose right anchor sits at
/// the value's fraction. Interactable sliders follow the finger along their track (the fill
/// rectangle's parent, or the slider itself).
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    /// <summary>The value, clamped to <see cref="MinValue"/>..<see cref="MaxValue"/>; changes raise <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Where the value sits between the minimum (0) and the maximum (1).</summary>
    public float NormalizedValue
    {
        get => Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    /// <summary>The rectangle stretched to the value's fraction.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateFill();
        }
    }

    /// <summary>Whether the player can drag it (false for progress bars).</summary>
    public bool Interactable { get; set; } = true;

    public event Action<float>? OnValueChanged;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => SetValue(v, notify: false);

    internal void RaiseChanged() => OnValueChanged?.Invoke(Value);

    public void OnPointerDown(PointerEventData e) => FollowPointer(e.Position);

    public void OnInitializePotentialDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e) => FollowPointer(e.Position);

    private void FollowPointer(Vector2 screen)
    {
        if (!Interactable || !CanvasGroup.AllowsInteraction(Transform))
        {
            return;
        }

        var track = fillRect?.Parent as RectTransform ?? Transform as RectTransform;
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out var local))
        {
            return;
        }

        var r = track.Rect;
        if (r.Width > 0)
        {
            NormalizedValue = (local.X - r.X) / r.Width;
        }
    }

    private void SetValue(float v, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        var changed = v != value;
        value = v;
        UpdateFill();
        if (changed && notify)
        {
            RaiseChanged();
        }
    }

    private void UpdateFill()
    {
        if (fillRect is null)
        {
            return;
        }

        var max = fillRect.AnchorMax;
        fillRect.AnchorMax = new Vector2(NormalizedValue, max.Y);
    }
}
