using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Riddles;
using Hoshimizaka.SceneObjects;
using Hoshimizaka.Views;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// What one view offers the player, read from its scene file: the objects with their first active
/// flags, the event chains and characters that show and hide them with the story, the doors and
/// switches the player opens at will, and the hit areas that tap the event script, solve riddles
/// or lead to other views.
/// </summary>
public sealed class ViewModel
{
    private readonly List<SceneObject> objects = new();
    private readonly Dictionary<SceneObject, int> index = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> parents = new();
    private readonly List<bool> firstActive = new();
    private readonly List<(string Condition, List<(int Object, EventChain.State Default, EventChain.State Sync)> Targets)> chains = new();
    private readonly List<Character> characters = new();
    private readonly List<Toggle> toggles = new();
    private readonly List<(string Name, int Object)> tapObjects = new();
    private readonly List<Riddle> riddles = new();
    private readonly List<Scripted> scripted = new();
    private readonly IReadOnlySet<string> riddleNames;
    private readonly List<Link> links = new();
    private readonly List<string> conditions = new();

    private sealed record Character(string Key, string EventCondition, int Image, int[] HitAreas, List<EventActivityCondition> Activity);

    /// <summary>Something the player flips at will; once it can be touched every look it has is reachable.</summary>
    private sealed record Toggle(string EventCondition, int[] HitAreas, int[] Controlled, List<(int Object, bool Active)> FirstLook);

    /// <summary>A riddle, with the items its pieces stand for (hit areas inside it keyed by an item id), which must all be held.</summary>
    private sealed record Riddle(string Name, int Object, string EventCondition, int[] HitAreas, string[] Pieces);

    private sealed record Scripted(ScriptedRun Run, string EventCondition, int HitArea);

    /// <summary>A way to another view: shown while the condition holds and (when it has hit areas) one of them is shown.</summary>
    private sealed record Link(string View, string Condition, int[] HitAreas);

    /// <param name="riddleNames">The names the script's riddle rows wait for: an object of such a name solves it, whatever its script.</param>
    public ViewModel(string name, IEnumerable<SceneObject> roots, IReadOnlySet<string>? riddleNames = null)
    {
        Name = name;
        this.riddleNames = riddleNames ?? new HashSet<string>();
        foreach (var root in roots) Add(root, -1);
        foreach (var obj in objects.ToList())
            foreach (var component in obj.GetComponents<Component>())
                Read(obj, component);
        if (DisplayName.Length == 0) DisplayName = name;
    }

    public string Name { get; }

    /// <summary>The view's display name, or its name when it has none.</summary>
    public string DisplayName { get; private set; } = "";

    /// <summary>Every condition text the view's objects test, so that a state can be reduced to the events that matter here.</summary>
    public IReadOnlyList<string> Conditions => conditions;

    /// <summary>Whether anything in it can be tapped, solved or followed.</summary>
    public bool OffersAnything => tapObjects.Count > 0 || characters.Count > 0 || riddles.Count > 0 || links.Count > 0 || scripted.Count > 0;

    /// <summary>The views this one leads to, each with the condition its link is shown under.</summary>
    public IEnumerable<(string View, string Condition)> Links => links.Select(l => (l.View, l.Condition));

    /// <summary>The events the view's scripts run by id.</summary>
    public IEnumerable<string> ScriptedEvents => scripted.Select(s => s.Run.EventId);

    /// <summary>The names of the riddle objects of the view, shown or not.</summary>
    public IEnumerable<string> RiddleNames => riddles.Select(r => r.Name);

    /// <summary>The names the view's hit areas tap the event script with, shown or not.</summary>
    public IEnumerable<string> TapNames => tapObjects.Select(t => t.Name).Concat(characters.Select(c => c.Key));

    private void Add(SceneObject obj, int parent)
    {
        index[obj] = objects.Count;
        objects.Add(obj);
        parents.Add(parent);
        firstActive.Add(obj.ActiveSelf);
        var self = objects.Count - 1;
        foreach (var child in obj.Children) Add(child, self);
    }

    private int Of(SceneObject? obj) => obj is not null && index.TryGetValue(obj, out var i) ? i : -1;

    private int[] Of(IEnumerable<SceneObject?> list) => list.Select(Of).Where(i => i >= 0).ToArray();

    private int[] HitAreas(EventBase b) => Of((b.EventInterfaces ?? new()).Select(h => h?.SceneObject));

    // A piece of a puzzle is a hit area keyed by the id of the item it stands for ("i" and four digits).
    private static string[] Pieces(SceneObject riddle) =>
        riddle.GetComponentsInChildren<EventInterface>(includeInactive: true).Select(h => h.Key ?? "")
            .Where(k => k.Length == 5 && k[0] == 'i' && k.Skip(1).All(char.IsAsciiDigit)).Distinct(StringComparer.Ordinal).ToArray();

    private void Condition(string? text)
    {
        if (!string.IsNullOrEmpty(text)) conditions.Add(text);
    }

    private void Read(SceneObject obj, Component component)
    {
        var self = Of(obj);
        if (component is EventBase b)
        {
            Condition(b.EventCondition);
            // The puzzle scripts are not all riddle components, but each solves the riddle of its object's name.
            if ((b is EventRiddle || riddleNames.Contains(obj.Name)) && !riddles.Any(r => r.Object == self))
                riddles.Add(new Riddle(obj.Name, self, b.EventCondition ?? "", HitAreas(b), Pieces(obj)));
            foreach (var run in ScriptedRun.Of(b))
            {
                scripted.Add(new Scripted(run, b.EventCondition ?? "", Of(run.HitArea)));
                Condition(run.Condition);
            }
        }
        if (component is BaseView baseView && DisplayName.Length == 0) DisplayName = baseView.DisplayName;
        switch (component)
        {
            case DefaultView view:
                foreach (var direction in new[] { view.LeftView, view.RightView, view.BackView })
                    if (direction is not null && !string.IsNullOrEmpty(direction.ViewName))
                    {
                        links.Add(new Link(direction.ViewName, direction.Conditions ?? "", Array.Empty<int>()));
                        Condition(direction.Conditions);
                    }
                break;
            case EventChain chain:
                foreach (var set in (chain.ObjectSet ?? new()).Where(set => set is not null))
                {
                    chains.Add((set.Condition ?? "", (set.TargetObjects ?? new()).Where(t => t is not null).Select(t => (Of(t.TargetObject), t.DefaultState, t.SyncState)).Where(t => t.Item1 >= 0).ToList()));
                    Condition(set.Condition);
                }
                break;
            case EventCharacter c:
                if (string.IsNullOrEmpty(c.CharacterKey)) break;
                var activity = (c.ActivityConditions ?? new()).Where(a => a is not null).ToList();
                characters.Add(new Character(c.CharacterKey, c.EventCondition ?? "", Of(c.CharacterImage), HitAreas(c), activity));
                foreach (var a in activity) Condition(a.Condition);
                break;
            case EventViewTransition t:
                if (!string.IsNullOrEmpty(t.ViewLabel)) links.Add(new Link(t.ViewLabel, t.EventCondition ?? "", HitAreas(t)));
                break;
            case EventObjectViewTransition t:
                if (!string.IsNullOrEmpty(t.Key)) links.Add(new Link(t.Key, "", new[] { self }));
                break;
            case EventObject:
                tapObjects.Add((obj.Name, self));
                break;
            case EventStatePattern1 p:
                toggles.Add(new Toggle(p.EventCondition, HitAreas(p), Of(p.LeftObjects.Concat(p.RightObjects)), new()));
                break;
            case EventStatePattern2 p:
                var doorAreas = HitAreas(p);
                toggles.Add(new Toggle(p.EventCondition, doorAreas, Of(p.OpenObjects.Concat(p.CloseObjects)).Concat(doorAreas).ToArray(),
                    Of(p.OpenObjects).Select(i => (i, false)).Concat(Of(p.CloseObjects).Select(i => (i, true))).ToList()));
                break;
            case EventStatePattern3 p:
                toggles.Add(new Toggle(p.EventCondition, HitAreas(p), Of(p.TargetObjects), Of(p.TargetObjects).Select(i => (i, p.DefaultState)).ToList()));
                break;
            case EventStatePattern4 p:
                var sets = p.TargetObjects.Where(s => Of(s.TargetObject) >= 0).ToList();
                toggles.Add(new Toggle(p.EventCondition, HitAreas(p), sets.Where(s => s.SyncState == EventStatePatternBase.ObjectState.Show).Select(s => Of(s.TargetObject)).ToArray(),
                    sets.Select(s => (Of(s.TargetObject), s.DefaultState == EventStatePatternBase.ObjectState.Show)).ToList()));
                break;
            case EventSwitch s:
                var switchAreas = HitAreas(s);
                var on = s.SwitchState == EventSwitch.Switch.On;
                var look = Of(s.TargetObjects).Select(i => (i, on)).ToList();
                foreach (var h in s.EventInterfaces)
                    if (Of(h?.SceneObject) is var i and >= 0) look.Add((i, h!.Key == (on ? "off" : "on")));
                toggles.Add(new Toggle(s.EventCondition, switchAreas, Of(s.TargetObjects).Concat(switchAreas).ToArray(), look));
                break;
            case EventItem item:
                toggles.Add(new Toggle(item.EventCondition, HitAreas(item), Of(item.ItemStates), new()));
                break;
        }
    }

    /// <summary>
    /// What the view offers under this progress, as the player finds it on entering the view: the
    /// chains from their defaults, characters present or not, and every door and switch that can
    /// be touched opened to each of its looks.
    /// </summary>
    public void Offer(IEventProgress progress, ViewOffer offer)
    {
        var active = firstActive.ToArray();
        foreach (var t in toggles)
            foreach (var (o, a) in t.FirstLook) active[o] = a;
        foreach (var (condition, targets) in chains)
        {
            foreach (var t in targets)
                if (t.Default != EventChain.State.NotChange) active[t.Object] = t.Default == EventChain.State.Show;
            if (!EventCondition.Holds(condition, progress)) continue;
            foreach (var t in targets)
                if (t.Sync != EventChain.State.NotChange) active[t.Object] = t.Sync == EventChain.State.Show;
        }
        var present = new bool[characters.Count];
        for (var c = 0; c < characters.Count; c++)
        {
            var ch = characters[c];
            var shown = ch.Image < 0 || Shown(active, ch.Image);
            for (var i = ch.Activity.Count - 1; i >= 0; i--)
                if (EventCondition.Holds(ch.Activity[i].Condition, progress))
                {
                    shown = ch.Activity[i].State == EventObjectState.Show;
                    break;
                }
            present[c] = shown;
            if (ch.Image >= 0) active[ch.Image] = shown;
            foreach (var h in ch.HitAreas) active[h] = shown;
        }
        var opened = new bool[toggles.Count];
        for (var changed = true; changed;)
        {
            changed = false;
            for (var t = 0; t < toggles.Count; t++)
            {
                if (opened[t] || !Touchable(active, toggles[t].EventCondition, toggles[t].HitAreas, progress)) continue;
                opened[t] = changed = true;
                foreach (var o in toggles[t].Controlled) active[o] = true;
            }
        }
        foreach (var (name, o) in tapObjects)
            if (Shown(active, o)) offer.Taps.Add(name);
        for (var c = 0; c < characters.Count; c++)
            if (present[c] && Touchable(active, characters[c].EventCondition, characters[c].HitAreas, progress)) offer.Taps.Add(characters[c].Key);
        foreach (var r in riddles)
        {
            var touchable = r.HitAreas.Length > 0 ? Touchable(active, r.EventCondition, r.HitAreas, progress) : Shown(active, r.Object) && EventCondition.Holds(r.EventCondition, progress);
            if (touchable)
            {
                offer.Riddles.Add(r.Name);
                if (r.Pieces.Length > 0) offer.Pieces[r.Name] = r.Pieces;
            }
        }
        foreach (var sc in scripted)
            if (sc.HitArea >= 0 && Touchable(active, sc.EventCondition, new[] { sc.HitArea }, progress) && EventCondition.Holds(sc.Run.Condition, progress))
                offer.Scripted.Add(sc.Run);
        foreach (var l in links)
            if (EventCondition.Holds(l.Condition, progress) && (l.HitAreas.Length == 0 || l.HitAreas.Any(h => Shown(active, h)))) offer.Views.Add(l.View);
    }

    private bool Touchable(bool[] active, string condition, int[] hitAreas, IEventProgress progress) =>
        hitAreas.Any(h => Shown(active, h)) && EventCondition.Holds(condition, progress);

    private bool Shown(bool[] active, int o)
    {
        for (; o >= 0; o = parents[o])
            if (!active[o]) return false;
        return true;
    }
}
