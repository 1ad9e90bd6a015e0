using System.Runtime.InteropServices;

namespace Hoshimizaka.Engine.UI;

/// <summary>
/// Every active graphic of the live scenes in the order it is drawn: canvases by sort order
/// (objects under none at 0), then depth first through the tree in sibling order, roots of the
/// active scene before the persistent ones. The last item is the topmost. Keep one instance and
/// call <see cref="Rebuild"/> each time it is needed: after the first frames it allocates nothing.
/// </summary>
public sealed class DrawOrder
{
    private readonly List<DrawItem> items = new();
    private readonly List<ObjectEntry> objects = new();
    private readonly Dictionary<SceneObject, int> ranks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Graphic, Selectable> tintOwners = new(ReferenceEqualityComparer.Instance);
    // Cached delegates: sorting a span with them allocates nothing.
    private readonly Comparison<DrawItem> itemOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);
    private readonly Comparison<ObjectEntry> objectOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);
    private int sequence;
    private bool ranksBuilt;

    public int Count => items.Count;
    public DrawItem this[int index] => items[index];
    /// <summary>The items, back to front; valid until the next <see cref="Rebuild"/>.</summary>
    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(items);
    /// <summary>Active objects (with or without a graphic) reached by the last rebuild.</summary>
    public int ObjectCount => objects.Count;

    /// <summary>
    /// The place of an active object in the drawing order, back to front (higher is in front),
    /// counting every active object, not only those with graphics; -1 when it was not reached.
    /// </summary>
    public int RankOf(SceneObject obj)
    {
        if (!ranksBuilt)
        {
            // Only the shape queries ask, so the ranks are worked out on first use.
            SortIfNeeded(CollectionsMarshal.AsSpan(objects), objectOrder);
            for (var i = 0; i < objects.Count; i++) ranks[objects[i].Object] = i;
            ranksBuilt = true;
        }
        return ranks.TryGetValue(obj, out var r) ? r : -1;
    }

    public void Rebuild(GameEngine engine)
    {
        items.Clear();
        objects.Clear();
        ranks.Clear();
        ranksBuilt = false;
        tintOwners.Clear();
        sequence = 0;
        foreach (var root in engine.ActiveScene.RootList) Visit(root, 0, 1f, true, true);
        foreach (var root in engine.Persistent.Scene.RootList) Visit(root, 0, 1f, true, true);

        SortIfNeeded(CollectionsMarshal.AsSpan(items), itemOrder);

        if (tintOwners.Count == 0) return;
        var span = CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++)
        {
            if (!tintOwners.TryGetValue(span[i].Graphic, out var owner)) continue;
            var tint = owner.StateTint;
            var c = span[i].Graphic.Color * tint;
            span[i] = span[i] with { Color = c.WithAlpha(c.A * span[i].GroupAlpha) };
        }
    }

    private void Visit(SceneObject o, int sortOrder, float alpha, bool blocks, bool interactable)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var components = o.ComponentList;
        foreach (var c in components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas canvas:
                    sortOrder = canvas.SortOrder;
                    break;
                case CanvasGroup group:
                    alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                    blocks &= group.BlocksRaycasts;
                    interactable &= group.Interactable;
                    break;
            }
        }
        objects.Add(new ObjectEntry(o, sortOrder, sequence++));
        foreach (var c in components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Selectable s)
            {
                var target = s.TargetGraphic ?? o.GetComponent<Graphic>();
                if (target is not null) tintOwners.TryAdd(target, s);
            }
            if (c is Graphic g)
            {
                var color = g.Color.WithAlpha(g.Color.A * alpha);
                items.Add(new DrawItem(g, color, alpha, sortOrder, interactable, blocks) { Sequence = sequence++ });
            }
        }
        foreach (var child in o.ChildList) Visit(child, sortOrder, alpha, blocks, interactable);
    }

    // Most frames have one sort order throughout, and the walk is already in order.
    private static void SortIfNeeded<T>(Span<T> span, Comparison<T> order)
    {
        for (var i = 1; i < span.Length; i++)
        {
            if (order(span[i - 1], span[i]) <= 0) continue;
            span.Sort(order);
            return;
        }
    }

    private readonly record struct ObjectEntry(SceneObject Object, int SortOrder, int Sequence);
}
