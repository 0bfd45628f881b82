namespace Quboria.Engine.UI;

/// <summary>PLACEHOLDER API: a pressable control; <see cref="OnClick"/> fires on a click (press and release inside).</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that receives the pointer (found on the object when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public event Action? OnClick;

    /// <summary>Fires the click as a tap would.</summary>
    public void Click() => OnClick?.Invoke();
}

/// <summary>PLACEHOLDER API: a value between a minimum and a maximum shown by a fill rectangle.</summary>
public sealed class Slider : Component
{
    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value { get; set; }

    /// <summary>The rectangle stretched to the value's fraction.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Whether the player can drag it (false for progress bars).</summary>
    public bool Interactable { get; set; } = true;

    public event Action<float>? OnValueChanged;

    internal void RaiseChanged() => OnValueChanged?.Invoke(Value);
}
