using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// Turns raw pointer events into press, drag, release and click events on UI objects. The topmost raycast
/// target under a point wins; the event goes to the first handler on the hit object or its ancestors. A press's
/// drag and release stay with the objects that took it, whatever is under the pointer later, and each pointer
/// id is tracked on its own. A drag starts once the pointer has moved past <see cref="pixelDragThreshold"/>;
/// when the drag handler is not the pressed object (a scroll view around a button), the press is released
/// without a click.
/// </summary>
public sealed class EventSystem
{
    private readonly Engine engine;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<Component> handlerScratch = new(4);

    internal EventSystem(Engine engine) => this.engine = engine;

    /// <summary>Distance in screen pixels a pointer must move before a drag begins.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>When false, pointer events are dropped (raw input still updates).</summary>
    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>The tracked state of a pointer id, or null when it has never been seen.</summary>
    public PointerEventData? GetPointer(int id) => pointers.TryGetValue(id, out var p) ? p : null;

    /// <summary>True when any pointer is pressed on a UI object.</summary>
    public bool IsPointerOverGameObject(int pointerId = Input.MousePointerId) =>
        pointers.TryGetValue(pointerId, out var p) && p.pointerCurrentRaycast is not null;

    internal void Process(List<InputEvent> events)
    {
        if (!sendNavigationEvents) return;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.Pointer)
            {
                switch (e.Action)
                {
                    case PointerAction.Down: Press(e.PointerId, e.Position); break;
                    case PointerAction.Move: Move(e.PointerId, e.Position); break;
                    case PointerAction.Up: Release(e.PointerId, e.Position, cancelled: false); break;
                    case PointerAction.Cancel: Release(e.PointerId, e.Position, cancelled: true); break;
                }
            }
            else if (e.Kind == InputEventKind.Scroll)
            {
                var data = Get(e.PointerId);
                data.scrollDelta = new Vector2(0, e.Scroll);
                var hit = engine.Canvases.Raycast(e.Position);
                Execute<IScrollHandler>(FindHandler<IScrollHandler>(hit), data, static (h, d) => h.OnScroll(d));
                data.scrollDelta = Vector2.Zero;
            }
        }
    }

    private PointerEventData Get(int id)
    {
        if (!pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData(id);
            pointers[id] = p;
        }
        return p;
    }

    private void Press(int id, Vector2 pos)
    {
        var data = Get(id);
        if (data.isPressed) Release(id, data.position, cancelled: true);
        data.position = pos;
        data.delta = Vector2.Zero;
        data.pressPosition = pos;
        data.isPressed = true;
        data.dragging = false;
        data.eligibleForClick = true;
        data.useDragThreshold = true;
        data.ResetUsed();
        var hit = engine.Canvases.Raycast(pos);
        data.pointerCurrentRaycast = hit;
        data.pointerPressRaycast = hit;
        data.rawPointerPress = hit;

        var press = FindHandler<IPointerDownHandler>(hit);
        if (press is not null) Execute<IPointerDownHandler>(press, data, static (h, d) => h.OnPointerDown(d));
        else press = FindHandler<IPointerClickHandler>(hit);
        data.pointerPress = press;
        data.clickCount = 1;

        data.pointerDrag = FindHandler<IDragHandler>(hit);
        if (data.pointerDrag is not null)
            Execute<IInitializePotentialDragHandler>(data.pointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Move(int id, Vector2 pos)
    {
        var data = Get(id);
        data.delta = pos - data.position;
        data.position = pos;
        if (!data.isPressed) return;
        data.pointerCurrentRaycast = engine.Canvases.Raycast(pos);
        if (data.pointerDrag is null) return;
        if (!data.dragging)
        {
            bool past = !data.useDragThreshold || Vector2.DistanceSquared(pos, data.pressPosition) >= pixelDragThreshold * pixelDragThreshold;
            if (!past) return;
            data.dragging = true;
            Execute<IBeginDragHandler>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            if (data.pointerPress is not null && data.pointerPress != data.pointerDrag)
            {
                Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.eligibleForClick = false;
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        if (data.pointerDrag is not null)
            Execute<IDragHandler>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(int id, Vector2 pos, bool cancelled)
    {
        var data = Get(id);
        if (!data.isPressed) return;
        data.delta = pos - data.position;
        data.position = pos;
        var hit = engine.Canvases.Raycast(pos);
        data.pointerCurrentRaycast = hit;
        var press = data.pointerPress;
        if (press is not null) Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        if (!cancelled && press is not null && data.eligibleForClick && FindHandler<IPointerClickHandler>(hit) == press)
            Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
        if (data.dragging && data.pointerDrag is not null)
            Execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.isPressed = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.eligibleForClick = false;
    }

    /// <summary>The object (the hit one or an ancestor) that has an enabled component of type T, or null.</summary>
    public static GameObject? FindHandler<T>(GameObject? hit) where T : class
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    private void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        // The scratch list is used as a stack so that a handler may cause another dispatch.
        int start = handlerScratch.Count;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].isActiveAndEnabled) handlerScratch.Add(comps[i]);
        int end = handlerScratch.Count;
        for (int i = start; i < end; i++)
        {
            var c = handlerScratch[i];
            if (c.IsDestroyed) continue;
            try
            {
                call((c as T)!, data);
            }
            catch (Exception ex)
            {
                engine.PlatformLogger.HandlerFailed(c.GetType().Name, target.name, ex);
            }
        }
        handlerScratch.RemoveRange(start, handlerScratch.Count - start);
    }
}
