using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Desk;

/// <summary>
/// What a tap at a point would reach, decided as the pointer routing and the touch entry decide
/// it: the topmost raycast target's handler; a button only while interactable; through the touch
/// entry, the hit areas under the point served highest order first, and only one whose listener's
/// condition holds. The hand cursor, the hotspot reveal and the keyboard's focus all ask here.
/// </summary>
public sealed class ReachQuery
{
    private readonly GameEngine engine;
    private readonly List<Collider> shapes = new();
    private readonly List<EventInterface> areas = new();

    public ReachQuery(GameEngine engine) => this.engine = engine;

    /// <summary>What a tap at the window point would reach, or null.</summary>
    public Reach? At(Vector2 screenPoint)
    {
        var top = engine.EventSystem.RaycastTop(screenPoint);
        var handler = FindHandler(top);
        if (handler is null) return null;
        var canvasPoint = engine.CanvasLayout.ScreenToCanvas(screenPoint);
        // One object may be both a button and a touch entry (an item's close-up): a press reaches both.
        Reach? throughDetector = null;
        var buttonSeen = false;
        foreach (var c in handler.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Selectable s:
                    if (s.IsInteractable() && Gated(s)) return new Reach(s, canvasPoint, BoundsOf(Framed(s)));
                    buttonSeen = true;
                    break;
                case EventDetector detector:
                    throughDetector ??= ThroughDetector(detector, canvasPoint);
                    buttonSeen = true;
                    break;
            }
        }
        if (buttonSeen) return throughDetector;
        // Any other taker of presses (the dialogue window, a shade that closes a panel).
        var taker = handler.Components.First(c => c.IsActiveAndEnabled && c is IPointerClickHandler or IPointerDownHandler);
        return new Reach(taker, canvasPoint, BoundsOf(taker.Transform));
    }

    /// <summary>Every place a tap would reach now, in reading order (top to bottom, then left to right).</summary>
    public List<Reach> All()
    {
        var places = new List<Reach>();
        var layout = engine.CanvasLayout;
        foreach (var c in engine.FindAll<Component>())
        {
            if (!c.IsActiveAndEnabled) continue;
            Vector2 point;
            switch (c)
            {
                case Selectable s when s.IsInteractable():
                    point = Framed(s).CanvasCenter;
                    break;
                case EventInterface area when area.SceneObject.GetComponent<Collider>() is { IsActiveAndEnabled: true } shape:
                    point = InsidePoint(shape, area.Transform.CanvasPosition, pivotFirst: false);
                    break;
                default:
                    continue;
            }
            var reach = At(layout.CanvasToScreen(point));
            if (reach is not null && reach.Target == c)
                places.Add(reach with { CanvasPoint = point });
            // Its middle under another hit area (the gate behind the boy who blocks it): where it shows.
            else if (reach?.Target is EventInterface && c is EventInterface covered && Answers(covered) && ShownPoint(covered, point) is { } shown)
                places.Add(shown);
        }
        foreach (var provider in engine.FindAll<Component>())
            if (provider is IReachPoints points && provider.IsActiveAndEnabled) points.AddReachPoints(this, places);
        places.Sort(static (a, b) =>
        {
            var y = MathF.Round(a.CanvasPoint.Y / 8f).CompareTo(MathF.Round(b.CanvasPoint.Y / 8f));
            return y != 0 ? y : a.CanvasPoint.X.CompareTo(b.CanvasPoint.X);
        });
        return places;
    }

    /// <summary>The place of a hit area at the point inside it nearest its middle where a tap reaches it, or null.</summary>
    private Reach? ShownPoint(EventInterface area, Vector2 middle)
    {
        var shape = area.SceneObject.GetComponent<Collider>()!;
        var bounds = shape.CanvasBounds;
        var candidates = new List<Vector2>();
        for (var i = 1; i < 16; i++)
            for (var j = 1; j < 16; j++)
            {
                var point = new Vector2(bounds.X + bounds.Width * i / 16f, bounds.Y + bounds.Height * j / 16f);
                if (shape.ContainsCanvasPoint(point)) candidates.Add(point);
            }
        foreach (var point in candidates.OrderBy(p => Vector2.DistanceSquared(p, middle)))
            if (At(engine.CanvasLayout.CanvasToScreen(point)) is { } reach && reach.Target == area)
                return reach with { CanvasPoint = point };
        return null;
    }

    private Reach? ThroughDetector(EventDetector detector, Vector2 canvasPoint)
    {
        if (!detector.IsEnable) return null;
        if (!GameManager.PlayerInputFree) return null;
        if (engine.Physics2D.OverlapPoint(canvasPoint, detector.EnableLayer, shapes) == 0) return null;
        areas.Clear();
        foreach (var shape in shapes)
            if (shape.SceneObject.GetComponent<EventInterface>() is { } area && !areas.Contains(area)) areas.Add(area);
        // Stable, highest order first, as the touch entry serves them.
        var ordered = areas.Select((a, i) => (a, i)).OrderByDescending(p => p.a.Order).ThenBy(p => p.i).Select(p => p.a).ToList();
        areas.Clear();
        foreach (var area in ordered)
        {
            if (Answers(area)) return new Reach(area, canvasPoint, BoundsOf(area));
            if (!area.PassNextEvent) break;
        }
        return null;
    }

    /// <summary>A hit area that would act on a press: one of a type of its own (it acts by itself), or one with a listening object whose condition holds.</summary>
    private bool Answers(EventInterface area)
    {
        if (area.GetType() != typeof(EventInterface)) return true;
        foreach (var listener in engine.FindAll<EventBase>())
            if (listener.IsActiveAndEnabled && listener.EventInterfaces.Contains(area) && listener.CheckEventCondition) return true;
        return false;
    }

    private static bool Gated(Selectable control)
    {
        for (var o = control.SceneObject.Parent; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is IReachGate gate && c.IsActiveAndEnabled) return gate.Reaches(control);
        return true;
    }

    /// <summary>The object itself or its nearest ancestor with an active, enabled taker of presses.</summary>
    private static SceneObject? FindHandler(SceneObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is IPointerClickHandler or IPointerDownHandler && c.IsActiveAndEnabled) return o;
        return null;
    }

    /// <summary>The rectangle a control shows as: its own, or the part it names.</summary>
    private static RectTransform Framed(Selectable control) =>
        control.SceneObject.GetComponent<FramedPart>() is { IsActiveAndEnabled: true, Shown: { } part } ? part.Transform : control.Transform;

    public static Rect BoundsOf(Component c) =>
        c.SceneObject.GetComponent<Collider>() is { } shape ? shape.CanvasBounds : BoundsOf(c.Transform);

    public static Rect BoundsOf(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// A point well inside a shape, nearest its middle (or its pivot first): a concave outline's
    /// middle may lie outside it or on its edge, where a neighbour's shape may begin.
    /// </summary>
    public static Vector2 InsidePoint(Collider shape, Vector2 pivot, bool pivotFirst)
    {
        var bounds = shape.CanvasBounds;
        bool Inside(Vector2 p) =>
            shape.ContainsCanvasPoint(p) && shape.ContainsCanvasPoint(p + new Vector2(3, 3)) && shape.ContainsCanvasPoint(p - new Vector2(3, 3))
            && shape.ContainsCanvasPoint(p + new Vector2(3, -3)) && shape.ContainsCanvasPoint(p - new Vector2(3, -3));
        foreach (var candidate in pivotFirst ? new[] { pivot, bounds.Center } : new[] { bounds.Center, pivot })
            if (Inside(candidate)) return candidate;
        var best = bounds.Center;
        var bestDistance = float.MaxValue;
        for (var i = 1; i < 16; i++)
            for (var j = 1; j < 16; j++)
            {
                var point = new Vector2(bounds.X + bounds.Width * i / 16f, bounds.Y + bounds.Height * j / 16f);
                var distance = Vector2.DistanceSquared(point, bounds.Center);
                if (distance < bestDistance && Inside(point))
                {
                    best = point;
                    bestDistance = distance;
                }
            }
        return best;
    }
}
