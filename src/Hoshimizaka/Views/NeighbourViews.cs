using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.SceneObjects;

namespace Hoshimizaka.Views;

/// <summary>
/// The views the player can turn to next from the open views (their arrows, then their links),
/// loaded and handed to the renderer to make their pictures in the background, so a turn finds
/// them ready. Views no longer next to an open one are given back. A renderer that makes nothing
/// ahead (the headless host) leaves this idle.
/// </summary>
public sealed class NeighbourViews : IDisposable
{
    /// <summary>Views held at most, the current view's first.</summary>
    public const int MaxViews = 6;

    private readonly GameEngine engine;
    private readonly Dictionary<string, AssetHandle> held = new(StringComparer.Ordinal);
    private List<string> wanted = new();

    public NeighbourViews(GameEngine engine) => this.engine = engine;

    /// <summary>The views held or on their way, most likely first.</summary>
    public IReadOnlyList<string> Wanted => wanted;

    /// <summary>After a view came forward: the neighbours of <paramref name="current"/> first, then those of the views under it.</summary>
    public void Update(BaseView? current, IReadOnlyList<BaseView> open)
    {
        if (engine.Renderer is not IPicturePreparer { PreparesAhead: true }) return;
        var views = new List<BaseView>();
        if (current is not null) views.Add(current);
        for (var i = open.Count - 1; i >= 0; i--)
            if (open[i] != current) views.Add(open[i]);

        var openNames = views.Select(v => v.ViewName).ToHashSet(StringComparer.Ordinal);
        var next = new List<string>();
        foreach (var name in views.SelectMany(NamesFrom))
        {
            if (next.Count >= MaxViews) break;
            if (string.IsNullOrEmpty(name) || openNames.Contains(name) || next.Contains(name) || !engine.Assets.HasAddress(name)) continue;
            next.Add(name);
        }
        foreach (var gone in held.Keys.Where(n => !next.Contains(n)).ToList())
        {
            engine.Assets.Release(held[gone]);
            held.Remove(gone);
        }
        wanted = next;
        foreach (var name in next)
        {
            if (held.ContainsKey(name)) continue;
            var handle = engine.Assets.LoadAsync<SceneObject>(name);
            held[name] = handle;
            handle.Completed += _ => HandToRenderer();
        }
        HandToRenderer();
    }

    /// <summary>The views a view leads to: right, left and back arrows, then every link among its hit areas.</summary>
    public static IEnumerable<string> NamesFrom(BaseView view)
    {
        if (view is DefaultView d)
        {
            yield return d.RightView.ViewName;
            yield return d.LeftView.ViewName;
            yield return d.BackView.ViewName;
        }
        foreach (var link in view.SceneObject.GetComponentsInChildren<EventViewTransition>(includeInactive: true)) yield return link.ViewLabel;
        foreach (var link in view.SceneObject.GetComponentsInChildren<EventObjectViewTransition>(includeInactive: true)) yield return link.Key;
    }

    // Every neighbour loaded so far, in the order wanted.
    private void HandToRenderer()
    {
        if (engine.Renderer is not IPicturePreparer preparer) return;
        var roots = new List<SceneObject>();
        foreach (var name in wanted)
            if (held.TryGetValue(name, out var h) && h.Status == AssetStatus.Succeeded && h.Result is SceneObject root) roots.Add(root);
        preparer.PrepareAhead(roots);
    }

    public void Dispose()
    {
        foreach (var handle in held.Values) engine.Assets.Release(handle);
        held.Clear();
        wanted = new List<string>();
        if (engine.Renderer is IPicturePreparer preparer) preparer.PrepareAhead(Array.Empty<SceneObject>());
    }
}
