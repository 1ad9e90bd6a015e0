using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Events;

/// <summary>
/// The touch entry: a full-screen element behind the rest of the interface that takes what no
/// control in front of it took, finds the hit areas under the finger and keeps them until the
/// release. The camera looks straight into the canvas, so the ray through a point is the shape
/// query at that point.
/// </summary>
public sealed class EventDetector : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The layers whose hit areas can be touched.</summary>
    public LayerMask EnableLayer = LayerMask.All;
    [EditorField] private bool isEnable = true;

    private readonly List<IEventHandler> TouchedObjects = new();
    // Kept between presses so a press allocates nothing once warmed up.
    private readonly List<Collider> hitShapes = new();
    private readonly List<EventInterface> hitAreas = new();
    private readonly List<IEventHandler> releasing = new();

    /// <summary>Presses are ignored while false.</summary>
    public bool IsEnable
    {
        get => isEnable;
        set => isEnable = value;
    }

    /// <summary>The hit areas that took the current press, in the order they took it.</summary>
    internal IReadOnlyList<IEventHandler> Touched => TouchedObjects;

    public void OnPointerDown(PointerEventData eventData) =>
        PointerDown(new Vector3(eventData.Position, 0f));

    public void OnPointerUp(PointerEventData eventData) => PointerUp(eventData.Position);

    public void OnDrag(PointerEventData eventData)
    {
        for (var i = 0; i < TouchedObjects.Count; i++)
            if (!IsGone(TouchedObjects[i])) TouchedObjects[i].Moved(eventData.Position);
    }

    /// <summary>The press at a screen point: serves the hit areas under it, highest <c>Order</c> first.</summary>
    public void PointerDown(Vector3 point)
    {
        // A new press means the last one ended; its release never came (the entry was switched
        // off while the finger was down), so its hit areas are let go without one.
        TouchedObjects.Clear();
        if (!IsEnable) return;
        if (!GameManager.PlayerInputFree) return;

        var screen = new Vector2(point.X, point.Y);
        var canvasPoint = Engine.CanvasLayout.ScreenToCanvas(screen);
        if (Engine.Physics2D.OverlapPoint(canvasPoint, EnableLayer, hitShapes) == 0) return;

        hitAreas.Clear();
        foreach (var shape in hitShapes)
        {
            var area = shape.SceneObject.GetComponent<EventInterface>();
            if (area is null)
            {
                Engine.Log.Error($"EventDetector: the shape on {shape.SceneObject.Path} has no EventInterface");
                continue;
            }
            if (!hitAreas.Contains(area)) hitAreas.Add(area);
        }
        SortByOrder(hitAreas);

        foreach (var area in hitAreas)
        {
            // An earlier hit area's handler may have hidden or destroyed this one.
            if (area.IsDestroyed) continue;
            area.Touch(screen);
            TouchedObjects.Add(area);
            if (!area.PassNextEvent) break;
        }
        hitAreas.Clear();
    }

    private void PointerUp(Vector2 pos)
    {
        if (TouchedObjects.Count == 0) return;
        // The list is emptied first, so a press started from a release handler begins afresh.
        releasing.AddRange(TouchedObjects);
        TouchedObjects.Clear();
        try
        {
            foreach (var handler in releasing)
                if (!IsGone(handler)) handler.TouchUp(pos);
        }
        finally
        {
            releasing.Clear();
        }
    }

    // A hit area destroyed since the press (its view closed) is not called any more.
    private static bool IsGone(IEventHandler handler) => handler is Component { IsDestroyed: true };

    // Stable, highest Order first: equal Orders keep the query's topmost-first order.
    private static void SortByOrder(List<EventInterface> areas)
    {
        for (var i = 1; i < areas.Count; i++)
        {
            var item = areas[i];
            var j = i - 1;
            while (j >= 0 && areas[j].Order < item.Order)
            {
                areas[j + 1] = areas[j];
                j--;
            }
            areas[j + 1] = item;
        }
    }
}
