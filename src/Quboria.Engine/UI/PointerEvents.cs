using System.Numerics;

namespace Quboria.Engine.UI;

/// <summary>One pointer event on the interface. Positions in screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; init; }

    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public bool Dragging { get; set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? PointerPress { get; set; }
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
