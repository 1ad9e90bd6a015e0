using System.Numerics;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Input;

/// <summary>
/// Queues pointer events from the host and routes each, in arrival order, at the input phase of
/// the next frame. A press goes to the nearest press handler up from the topmost raycast target;
/// that object keeps the drags and the release wherever the pointer goes, and a release over an
/// element with the same click handler is a click. Presses in the letterbox bars go nowhere.
/// </summary>
public sealed class EventSystem
{
    private readonly GameEngine engine;
    private readonly Queue<PointerEvent> queue = new();
    private readonly object gate = new();
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly DrawOrder drawOrder = new();
    private readonly List<Component> handlerScratch = new();

    internal EventSystem(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Raised for every press routed into the canvas, after its press handlers, with the pointer's
    /// data at that moment; a press released in the same frame is still seen here.
    /// </summary>
    public event Action<PointerEventData>? PointerPressed;

    /// <summary>Adds a pointer event; may be called from the host's input polling between frames.</summary>
    public void Enqueue(PointerEvent e)
    {
        lock (gate) queue.Enqueue(e);
    }

    /// <summary>The pointer's press in progress, if any.</summary>
    public PointerEventData? GetPressedPointer(int pointerId = 0) =>
        pointers.TryGetValue(pointerId, out var d) && d.IsPressed ? d : null;

    /// <summary>True while a press that <paramref name="obj"/> took is held over it.</summary>
    public bool IsHeldOver(SceneObject obj)
    {
        foreach (var d in pointers.Values)
            if (d.IsPressed && d.PointerPress == obj && d.IsOverPress) return true;
        return false;
    }

    /// <summary>Every raycast target under the window point, topmost first; none in the letterbox bars.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var layout = engine.CanvasLayout;
        if (!layout.ContainsScreenPoint(screenPoint)) return;
        var canvasPoint = layout.ScreenToCanvas(screenPoint);
        drawOrder.Rebuild(engine);
        var items = drawOrder.Items;
        for (var i = items.Length - 1; i >= 0; i--)
            if (IsHit(items[i], canvasPoint)) results.Add(new RaycastResult(items[i].Graphic, items[i].SortOrder, i));
    }

    /// <summary>The topmost raycast target's object under the window point, or null.</summary>
    public SceneObject? RaycastTop(Vector2 screenPoint)
    {
        var layout = engine.CanvasLayout;
        if (!layout.ContainsScreenPoint(screenPoint)) return null;
        var canvasPoint = layout.ScreenToCanvas(screenPoint);
        drawOrder.Rebuild(engine);
        var items = drawOrder.Items;
        for (var i = items.Length - 1; i >= 0; i--)
            if (IsHit(items[i], canvasPoint)) return items[i].Graphic.SceneObject;
        return null;
    }

    private static bool IsHit(in DrawItem item, Vector2 canvasPoint) =>
        item.Graphic.RaycastTarget && item.GroupBlocksRaycasts && item.Graphic.Raycast(canvasPoint);

    internal void DeliverQueued()
    {
        while (true)
        {
            PointerEvent e;
            lock (gate)
            {
                if (queue.Count == 0) return;
                e = queue.Dequeue();
            }
            Route(e);
        }
    }

    private void Route(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down: Press(e); break;
            case PointerEventKind.Move: Move(e); break;
            case PointerEventKind.Up: Release(e); break;
        }
    }

    private void Press(PointerEvent e)
    {
        // A press without the release of the one before (a lost event): end that one first, without a click.
        if (pointers.TryGetValue(e.PointerId, out var previous) && previous.IsPressed)
            EndPress(previous, allowClick: false);

        var layout = engine.CanvasLayout;
        if (!layout.ContainsScreenPoint(e.ScreenPosition)) return;

        var data = new PointerEventData(e.PointerId) { IsPressed = true, PressTime = engine.Time.Time };
        SetPosition(data, e.ScreenPosition);
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        data.PressCanvasPosition = data.CanvasPosition;
        pointers[e.PointerId] = data;

        var hit = RaycastTop(e.ScreenPosition);
        data.RawPointerPress = hit;
        data.PointerCurrent = hit;
        data.PointerClick = FindHandler<IPointerClickHandler>(hit);
        data.PointerPress = FindHandler<IPointerDownHandler>(hit) ?? data.PointerClick;
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        data.IsOverPress = data.PointerPress is not null;
        Execute<IPointerDownHandler>(data.PointerPress, data, static (h, d) => h.OnPointerDown(d), "OnPointerDown");
        RaisePressed(data);
    }

    private void RaisePressed(PointerEventData data)
    {
        if (PointerPressed is not { } pressed) return;
        // Each listener on its own, so one failing does not keep the press from the rest.
        foreach (var listener in pressed.GetInvocationList())
        {
            try
            {
                ((Action<PointerEventData>)listener).Invoke(data);
            }
            catch (Exception ex)
            {
                engine.ReportException(listener.Target as Component, "PointerPressed", ex);
            }
        }
    }

    private void Move(PointerEvent e)
    {
        if (!pointers.TryGetValue(e.PointerId, out var data) || !data.IsPressed) return;
        SetPosition(data, e.ScreenPosition);
        UpdateCurrent(data);
        if (data.Delta == Vector2.Zero) return;
        data.Dragging = true;
        Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d), "OnDrag");
    }

    private void Release(PointerEvent e)
    {
        if (!pointers.TryGetValue(e.PointerId, out var data) || !data.IsPressed) return;
        SetPosition(data, e.ScreenPosition);
        UpdateCurrent(data);
        EndPress(data, allowClick: true);
    }

    private void EndPress(PointerEventData data, bool allowClick)
    {
        data.IsPressed = false;
        pointers.Remove(data.PointerId);
        Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
        if (allowClick && data.PointerClick is not null && FindHandler<IPointerClickHandler>(data.PointerCurrent) == data.PointerClick)
            Execute<IPointerClickHandler>(data.PointerClick, data, static (h, d) => h.OnPointerClick(d), "OnPointerClick");
        data.IsOverPress = false;
    }

    private void SetPosition(PointerEventData data, Vector2 screenPoint)
    {
        data.Delta = screenPoint - data.Position;
        data.Position = screenPoint;
        data.CanvasPosition = engine.CanvasLayout.ScreenToCanvas(screenPoint);
    }

    private void UpdateCurrent(PointerEventData data)
    {
        data.PointerCurrent = RaycastTop(data.Position);
        var over = FindHandler<IPointerDownHandler>(data.PointerCurrent) ?? FindHandler<IPointerClickHandler>(data.PointerCurrent);
        data.IsOverPress = data.PointerPress is not null && over == data.PointerPress;
    }

    /// <summary>The object itself or its nearest ancestor with an active, enabled component of the handler type.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is T && c.IsActiveAndEnabled) return o;
        return null;
    }

    private void Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call, string what) where T : class
    {
        if (target is null || !target.IsLive) return;
        // A handler may add or remove components; walk a copy.
        var start = handlerScratch.Count;
        foreach (var c in target.ComponentList)
            if (c is T) handlerScratch.Add(c);
        try
        {
            for (var i = start; i < handlerScratch.Count; i++)
            {
                var c = handlerScratch[i];
                if (!c.IsActiveAndEnabled) continue;
                try
                {
                    call((T)(object)c, data);
                }
                catch (Exception ex)
                {
                    engine.ReportException(c, what, ex);
                }
            }
        }
        finally
        {
            handlerScratch.RemoveRange(start, handlerScratch.Count - start);
        }
    }
}
