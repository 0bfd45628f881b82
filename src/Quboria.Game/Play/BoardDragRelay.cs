/*
 * Forwards each pointer event unchanged to the same-named method of one controller and keeps no
 * drag state itself.
 */
using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.Play;

/// <summary>On the invisible drag surface: hands its pointer events to the board rotation.</summary>
public sealed class BoardDragRelay : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// While this is null, the handlers below drop their events silently, so a drag does nothing
    /// until it is set.
    /// </summary>
    public CubeRotationController? target;

    public void OnPointerDown(PointerEventData e) => target?.OnPointerDown(e);

    public void OnPointerUp(PointerEventData e) => target?.OnPointerUp(e);

    public void OnBeginDrag(PointerEventData e) => target?.OnBeginDrag(e);

    public void OnDrag(PointerEventData e) => target?.OnDrag(e);

    public void OnEndDrag(PointerEventData e) => target?.OnEndDrag(e);
}
