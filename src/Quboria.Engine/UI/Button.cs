using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>
/// A pressable control; <see cref="OnClick"/> fires on a click (press and release on it without
/// a drag). While held it shrinks to <see cref="PressedScale"/> and eases back on release; when not
/// interactable (itself or a canvas group above it) it ignores the pointer and greys its graphic.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private static readonly Color DisabledTint = new(0.62f, 0.62f, 0.62f, 0.9f);
    private bool interactable = true;
    private bool pressed;
    private bool easing;
    private Vector3 restScale = Vector3.One;
    private Graphic? tinted;
    private bool awake;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that receives the pointer (found on the object when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Scale while held, relative to the scale at the press.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>How fast the scale follows the press (per second, exponential).</summary>
    public float PressSpeed { get; set; } = 30f;

    /// <summary>True while the finger that pressed it is down and has not turned into a drag.</summary>
    public bool IsPressed => pressed;

    public event Action? OnClick;

    /// <summary>Fires the click as a tap would.</summary>
    public void Click() => OnClick?.Invoke();

    /// <summary>Interactable itself and not gated by a canvas group.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (!easing)
        {
            restScale = Transform.LocalScale; // what tweens or scene code set, to come back to
        }

        pressed = true;
        easing = true;
    }

    public void OnPointerUp(PointerEventData e) => pressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            Click();
        }
    }

    protected internal override void Awake()
    {
        awake = true;
        ApplyTint();
    }

    protected internal override void Update()
    {
        ApplyTint();
        if (!easing)
        {
            return;
        }

        var target = pressed ? restScale * PressedScale : restScale;
        var t = 1f - MathF.Exp(-PressSpeed * GameObject.World.DeltaTime);
        var current = Transform.LocalScale;
        var s = Vector3.Lerp(current, target, t);
        if (Vector3.DistanceSquared(s, target) < 1e-6f)
        {
            s = target;
            easing = pressed; // once back at rest, leave the scale alone until the next press
        }

        if (s != current)
        {
            Transform.LocalScale = s;
        }
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        if (easing)
        {
            Transform.LocalScale = restScale;
            easing = false;
        }
    }

    private void ApplyTint()
    {
        if (!awake)
        {
            return; // not on an object yet
        }

        var g = TargetGraphic ?? GetComponent<Graphic>();
        if (tinted is not null && tinted != g)
        {
            tinted.ControlTint = Color.White;
        }

        tinted = g;
        if (g is not null)
        {
            g.ControlTint = IsInteractable() ? Color.White : DisabledTint;
        }
    }
}
