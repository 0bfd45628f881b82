using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>One pointer event on the interface. Positions in screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; init; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous event of this press, in pixels.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public bool Dragging { get; set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object that receives the drag events, if any.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The top-most raycast target under the pointer at this event.</summary>
    public Graphic? CurrentRaycast { get; set; }

    /// <summary>Mouse-wheel movement of a scroll event (positive = away from the user).</summary>
    public float ScrollDelta { get; set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>Told at the press that a drag may follow (scroll lists stop their glide here).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

/// <summary>Receives mouse-wheel movement over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
