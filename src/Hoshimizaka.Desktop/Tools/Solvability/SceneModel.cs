using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// The views of the content and how the player walks between them: from the main scene's first
/// view along every link whose condition holds. The player can always go back to the title and
/// continue, which opens the first view again, so a view is at hand whenever such a walk reaches it.
/// </summary>
public sealed class SceneModel
{
    private readonly Dictionary<string, ViewModel> views = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ViewModel> closeUps = new(StringComparer.Ordinal);
    private readonly List<MainScene.ConditionSet> firstViews = new();

    /// <param name="riddleNames">The riddle names of the script's riddle rows.</param>
    public SceneModel(IReadOnlyDictionary<string, SceneFileContent> sceneFiles, IReadOnlySet<string>? riddleNames = null)
    {
        foreach (var (path, content) in sceneFiles)
        {
            if (path.StartsWith("Views/", StringComparison.Ordinal) && path.EndsWith(".yaml", StringComparison.Ordinal))
                views[Path.GetFileNameWithoutExtension(path)] = new ViewModel(Path.GetFileNameWithoutExtension(path), content.RootObjects, riddleNames);
            // An item's close-up can hold hit areas of its own, at hand while the item is held.
            else if (path.StartsWith("Items/", StringComparison.Ordinal) && path.EndsWith(".yaml", StringComparison.Ordinal)
                && new ViewModel(Path.GetFileNameWithoutExtension(path), content.RootObjects, riddleNames) is var closeUp && closeUp.OffersAnything)
                closeUps[closeUp.Name] = closeUp;
        }
        if (sceneFiles.TryGetValue("Scenes/MainScene.yaml", out var main))
        {
            var scene = main.RootObjects.SelectMany(Tree).Select(o => o.GetComponent<MainScene>()).FirstOrDefault(m => m is not null);
            if (scene is not null) firstViews.AddRange((scene.FirstViewConditions ?? new()).Where(f => f is not null && !string.IsNullOrEmpty(f.Value)));
        }
    }

    public bool HasFirstView => firstViews.Count > 0;

    /// <summary>The names the script's riddle rows wait for.</summary>
    public static HashSet<string> RiddleNamesOf(IEnumerable<Data.EventData> script) =>
        script.Where(r => r.Trigger == EventTriggers.Riddle).SelectMany(r => (r.EventNames ?? "").Split(' ')).Where(n => n.Length > 0).ToHashSet(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, ViewModel> Views => views;

    /// <summary>Every condition text that decides what the player can reach.</summary>
    public IEnumerable<string> Conditions => firstViews.Select(f => f.Condition).Concat(views.Values.Concat(closeUps.Values).SelectMany(v => v.Conditions));

    /// <summary>The items whose close-ups have something to tap, solve or follow.</summary>
    public IEnumerable<string> CloseUpItems => closeUps.Keys;

    /// <summary>The first view the main scene opens under this progress: the last holding entry, else the first.</summary>
    public string FirstView(IEventProgress progress)
    {
        for (var i = firstViews.Count - 1; i >= 0; i--)
            if (EventCondition.Holds(firstViews[i].Condition, progress)) return firstViews[i].Value;
        return firstViews.Count > 0 ? firstViews[0].Value : "";
    }

    /// <summary>The views at hand and what they offer together, with the close-ups of the items held.</summary>
    public Availability Offer(IEventProgress progress, Func<string, bool>? held = null)
    {
        var offer = new ViewOffer();
        var reached = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Follow()
        {
            foreach (var v in offer.Views)
                if (views.ContainsKey(v) && seen.Add(v)) reached.Add(v);
            offer.Views.Clear();
        }
        if (held is not null)
            foreach (var (item, closeUp) in closeUps)
                if (held(item)) closeUp.Offer(progress, offer);
        Follow();
        var first = FirstView(progress);
        if (views.ContainsKey(first) && seen.Add(first)) reached.Insert(0, first);
        for (var i = 0; i < reached.Count; i++)
        {
            views[reached[i]].Offer(progress, offer);
            Follow();
        }
        return new Availability(reached.ToArray(), offer.Taps.Order(StringComparer.Ordinal).ToArray(), offer.Riddles.Order(StringComparer.Ordinal).ToArray(), offer.Scripted.Distinct().ToArray(), offer.Pieces);
    }

    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
            foreach (var o in Tree(child)) yield return o;
    }
}
