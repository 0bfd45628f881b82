using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;

namespace Quboria.Engine.UI;

/// <summary>
/// The interface's input processor, one per world (installed by the first canvas, see
/// <see cref="UiInput"/>). Each frame, before any other input processor, it lays the canvases
/// out, raycasts finger 0 (other fingers make no interface events) and delivers pointer events to
/// the nearest object, from the hit upwards, with a handler:
/// <list type="bullet">
/// <item>down goes to the nearest down handler (or click handler); that object is the press object;</item>
/// <item>moving past <see cref="DragThresholdPixels"/> from the press starts a drag on the nearest drag
/// handler (begin, drag each move, end at the release) and rules out the click;</item>
/// <item>up goes to the press object wherever the finger lifts;</item>
/// <item>click fires at the release when the finger never passed the threshold and the nearest click
/// handler under it is the press object.</item>
/// </list>
/// Mouse-wheel movement goes to the nearest scroll handler under the pointer.
/// </summary>
public sealed class EventSystem : IInputProcessor
{
    private readonly World world;
    private float? dragThreshold;

    // The press in progress on finger 0.
    private PointerEventData? press;
    private bool upSent;
    private bool passedThreshold;

    internal EventSystem(World world) => this.world = world;

    /// <summary>The event system of the current world, if it has a canvas.</summary>
    public static EventSystem? Current => World.Current is { } w ? UiInput.Find(w) : null;

    /// <summary>Runs before 3D picking, which asks <see cref="IsPointerOverUi"/>.</summary>
    public int Order => -1000;

    /// <summary>
    /// Distance in pixels a finger must travel before a press becomes a drag: 10 pixels at 160 dpi,
    /// scaled with the screen height (10 × height / 960) unless set.
    /// </summary>
    public float DragThresholdPixels
    {
        get => dragThreshold ?? (10f * world.Services.Platform.ScreenHeight / 960f);
        set => dragThreshold = value;
    }

    /// <summary>True when the pointer is over a raycast target this frame.</summary>
    public bool IsPointerOverUi => LastRaycastResult is not null;

    /// <summary>The top-most raycast target under the pointer this frame.</summary>
    public Graphic? LastRaycastResult { get; private set; }

    /// <summary>
    /// True while finger 0's press (including the frame it lifts) began over a raycast target, so
    /// 3D picking can leave that press alone even after the finger slides off the interface.
    /// </summary>
    public bool PressBeganOverUi { get; private set; }

    /// <summary>The press being tracked, or null when finger 0 is up.</summary>
    public PointerEventData? CurrentPress => press;

    internal CanvasRegistry Canvases { get; } = new();

    internal void Register(Canvas c) => Canvases.Add(c);

    internal void Unregister(Canvas c) => Canvases.Remove(c);

    /// <summary>Brings every canvas's layout and the canvas order up to date.</summary>
    public void RefreshLayout()
    {
        Canvases.Layout();
        Canvases.Sort();
    }

    /// <summary>The top-most raycast target at a screen point (pixels, origin bottom-left).</summary>
    public Graphic? Raycast(Vector2 screenPoint) => UiRaycaster.Raycast(Canvases, screenPoint);

    public void Process(World world)
    {
        RefreshLayout();
        var input = world.Input;
        Touch? finger = null;
        for (var i = 0; i < input.Touches.Count; i++)
        {
            if (input.Touches[i].FingerId == 0)
            {
                finger = input.Touches[i];
                break;
            }
        }

        var at = finger?.Position ?? input.PointerPosition;
        LastRaycastResult = Raycast(at);
        if (press is null && finger is null)
        {
            PressBeganOverUi = false;
        }

        if (finger is { } f)
        {
            Track(f);
        }
        else if (press is not null)
        {
            // The finger vanished without an end: treat it as cancelled.
            Release(press.Position, cancelled: true);
        }

        if (input.ScrollDelta != 0f && LastRaycastResult is { } over)
        {
            var data = new PointerEventData { Position = at, ScrollDelta = input.ScrollDelta, CurrentRaycast = over };
            Send(FindHandler<IScrollHandler>(over.GameObject, out _), data, static (h, d) => h.OnScroll(d));
        }
    }

    private void Track(Touch f)
    {
        switch (f.Phase)
        {
            case TouchPhase.Began:
                if (press is not null)
                {
                    Release(press.Position, cancelled: true);
                }

                Press(f.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (press is not null)
                {
                    Move(f.Position);
                }

                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (press is not null)
                {
                    Move(f.Position);
                    Release(f.Position, f.Phase == TouchPhase.Canceled);
                }

                break;
        }
    }

    private void Press(Vector2 at)
    {
        var hit = LastRaycastResult;
        var data = new PointerEventData { PointerId = 0, Position = at, PressPosition = at, CurrentRaycast = hit };
        press = data;
        PressBeganOverUi = hit is not null;
        upSent = false;
        passedThreshold = false;
        if (hit is null)
        {
            return;
        }

        var go = hit.GameObject;
        var down = FindHandler<IPointerDownHandler>(go, out var downObject);
        var clickObject = FindObjectWith<IPointerClickHandler>(go);
        var upObject = FindObjectWith<IPointerUpHandler>(go);
        data.PointerPress = downObject ?? clickObject ?? upObject;
        data.PointerDrag = FindObjectWith<IDragHandler>(go);
        Send(down, data, static (h, d) => h.OnPointerDown(d));

        if (data.PointerDrag is { } dragObject)
        {
            Send(FirstOn<IInitializePotentialDragHandler>(dragObject), data, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    private void Move(Vector2 at)
    {
        var data = press!;
        data.Delta = at - data.Position;
        data.Position = at;
        data.CurrentRaycast = LastRaycastResult;
        if (!passedThreshold && Vector2.Distance(at, data.PressPosition) >= DragThresholdPixels)
        {
            passedThreshold = true;
            if (data.PointerDrag is { IsDestroyed: false, ActiveInHierarchy: true } dragObject)
            {
                data.Dragging = true;
                if (data.PointerPress is { } pressObject && pressObject != dragObject)
                {
                    // The drag takes the pointer over: the pressed control lets go now, not at the release.
                    SendUp(data);
                }

                Send(FirstOn<IBeginDragHandler>(dragObject), data, static (h, d) => h.OnBeginDrag(d));
            }
        }

        if (data.Dragging && data.Delta != Vector2.Zero && data.PointerDrag is { } target)
        {
            Send(FirstOn<IDragHandler>(target), data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Vector2 at, bool cancelled)
    {
        var data = press!;
        press = null;
        data.Position = at;
        data.CurrentRaycast = LastRaycastResult;
        SendUp(data);

        if (!cancelled && !passedThreshold && LastRaycastResult is { } hit && data.PointerPress is { } pressObject)
        {
            var click = FindHandler<IPointerClickHandler>(hit.GameObject, out var clickObject);
            if (clickObject == pressObject)
            {
                Send(click, data, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.Dragging && data.PointerDrag is { } dragObject)
        {
            data.Dragging = false;
            Send(FirstOn<IEndDragHandler>(dragObject), data, static (h, d) => h.OnEndDrag(d));
        }
    }

    private void SendUp(PointerEventData data)
    {
        if (upSent || data.PointerPress is not { } pressObject)
        {
            return;
        }

        upSent = true;
        Send(FirstOn<IPointerUpHandler>(pressObject), data, static (h, d) => h.OnPointerUp(d));
    }

    /// <summary>The first live, enabled component of type T on the object or its nearest ancestor that has one.</summary>
    internal static T? FindHandler<T>(GameObject start, out GameObject? owner) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var found = FirstOn<T>(t.GameObject);
            if (found is not null)
            {
                owner = t.GameObject;
                return found;
            }
        }

        owner = null;
        return null;
    }

    private static GameObject? FindObjectWith<T>(GameObject start) where T : class
    {
        FindHandler<T>(start, out var owner);
        return owner;
    }

    private static T? FirstOn<T>(GameObject go) where T : class
    {
        var cs = go.Components;
        for (var i = 0; i < cs.Count; i++)
        {
            if (cs[i] is T t && cs[i].IsActiveAndEnabled)
            {
                return t;
            }
        }

        return null;
    }

    // Static callbacks keep the per-frame path free of closures.
    private static void Send<T>(T? handler, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (handler is not Component { IsActiveAndEnabled: true } target)
        {
            return;
        }

        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            // One broken handler must not take the frame down with it.
            Log.Error($"[{target.GetType().Name}] {typeof(T).Name} failed on '{target.GameObject.Name}': {e}");
        }
    }
}
