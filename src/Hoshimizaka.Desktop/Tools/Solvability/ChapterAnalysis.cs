using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// Reads the findings off a finished search: states from which the chapter's end can no longer
/// be reached and the moves that lead into them, events no state runs (with the reason), items
/// used but never given or held twice, objectives without a hint, and other chapters' rows that
/// run here. Each finding names the row it is about and the shortest way to see it.
/// </summary>
public sealed class ChapterAnalysis
{
    private const string Script = "Data/EventData.csv";

    private readonly ChapterPlan plan;
    private readonly ChapterSearch search;
    private readonly HintCsv? hints;
    private readonly HashSet<string> tableEvents;
    private readonly List<ContentFinding> findings = new();
    private ulong[] everDone = Array.Empty<ulong>();

    private readonly string place;

    /// <param name="place">The chapter's row in the chapter table, for the findings about the whole chapter.</param>
    public ChapterAnalysis(ChapterPlan plan, ChapterSearch search, HintCsv? hints, string place)
    {
        this.place = place;
        this.plan = plan;
        this.search = search;
        this.hints = hints;
        tableEvents = plan.TableEvents.ToHashSet(StringComparer.Ordinal);
    }

    public List<ContentFinding> Run()
    {
        var store = search.Store;
        everDone = new ulong[plan.Layout.Words];
        for (var s = 0; s < store.Count; s++)
            for (var w = 0; w < everDone.Length; w++) everDone[w] |= store[s][w];
        var entries = new Dictionary<EventData, (int From, int To, int Move)>(ReferenceEqualityComparer.Instance);
        var live = Live(entries);
        if (!live[0])
            findings.Add(new ContentFinding("Data/Chapter.csv", place, "",
                $"the chapter cannot be finished: no way from its start reaches its last event {GoalNames()}; the furthest a player gets: {Path(Furthest())}"));
        else DeadEnds(entries);
        NeverRun();
        ItemsNeverGiven();
        ItemsHeldTwice();
        ObjectivesWithoutHint();
        ForeignRows();
        return findings;
    }

    // ---- dead ends

    /// <summary>
    /// The states from which an end is still reached, worked out from the most events done down
    /// (every move does one more event, so a state's successors are settled before it); and the
    /// moves from such a state into one without, keeping per row the one reached in fewest moves.
    /// </summary>
    private bool[] Live(Dictionary<EventData, (int From, int To, int Move)> entries)
    {
        var store = search.Store;
        var live = new bool[store.Count];
        var order = Enumerable.Range(0, store.Count).OrderByDescending(DoneCount).ToArray();
        var next = new List<(int To, int Move, EventData Row)>();
        foreach (var s in order)
        {
            if (plan.IsGoal(store[s]))
            {
                live[s] = true;
                continue;
            }
            next.Clear();
            search.Successors(s, (to, move, row) => next.Add((to, move, row)));
            live[s] = next.Any(n => live[n.To]);
            if (!live[s]) continue;
            foreach (var (to, move, row) in next)
                if (!live[to] && (!entries.TryGetValue(row, out var known) || store.Depth(s) < store.Depth(known.From) || (store.Depth(s) == store.Depth(known.From) && s < known.From)))
                    entries[row] = (s, to, move);
        }
        return live;
    }

    private void DeadEnds(Dictionary<EventData, (int From, int To, int Move)> entries)
    {
        foreach (var (row, (from, to, move)) in entries.OrderBy(e => plan.RowNumbers.GetValueOrDefault(e.Key)))
        {
            var lost = Lost(from, to);
            var way = Path(from) + " → " + Step(search.Moves[move], from, to);
            findings.Add(new ContentFinding(Script, plan.RowPlace(row), "",
                $"a dead end: after {way}, the chapter's last event {GoalNames()} can no longer be reached{lost}"));
        }
    }

    private int DoneCount(int s)
    {
        var done = 0;
        for (var w = 0; w < plan.Layout.DoneWords; w++) done += System.Numerics.BitOperations.PopCount(search.Store[s][w] & DoneMask(w));
        return done;
    }

    /// <summary>The first state (so the nearest) among those with the most events done.</summary>
    private int Furthest()
    {
        var best = 0;
        for (var s = 1; s < search.Store.Count; s++)
            if (DoneCount(s) > DoneCount(best)) best = s;
        return best;
    }

    private ulong DoneMask(int word)
    {
        var bits = plan.Layout.Events.Count - word * 64;
        return bits >= 64 ? ulong.MaxValue : (1UL << bits) - 1;
    }

    private string Lost(int from, int to)
    {
        var layout = plan.Layout;
        var gone = new List<string>();
        for (var slot = 0; slot < layout.Items.Count; slot++)
            if (layout.Count(search.Store[to], slot) < layout.Count(search.Store[from], slot)) gone.Add(layout.Items[slot]);
        return gone.Count > 0 ? $" ({string.Join(", ", gone)} used up)" : "";
    }

    // ---- events no state runs

    private void NeverRun()
    {
        var never = plan.Layout.Events.Where((id, bit) => !StateLayout.IsDone(everDone, bit) && plan.Rows.Any(r => r.EventId == id)).ToList();
        foreach (var id in never)
        {
            var rows = plan.Rows.Where(r => r.EventId == id).ToList();
            var (field, reason) = Reason(rows[0], never);
            var more = rows.Count > 1 ? $"; its {rows.Count - 1} other rows never run either" : "";
            findings.Add(new ContentFinding(Script, plan.RowPlace(rows[0]), field, $"the event {id} can never run: {reason}{more}"));
        }
    }

    private (string Field, string Reason) Reason(EventData row, List<string> never)
    {
        var conditions = row.Conditions ?? "";
        if (row.Trigger is "DetectEvent" or "ChapterStart" && conditions.Length == 0) return ("Conditions", "an automatic row without conditions never runs");
        foreach (var token in conditions.Length == 0 ? Array.Empty<string>() : conditions.Split(' '))
        {
            var id = token.Replace("!", "", StringComparison.Ordinal);
            if (id.Length == 0) return ("Conditions", $"'{conditions}' has an empty piece (event ids are separated by single spaces)");
            var bit = plan.Layout.EventBit(id);
            if (token.Contains('!'))
            {
                if (bit >= 0 ? AlwaysDone(bit) : plan.DoneBefore.Contains(id)) return ("Conditions", $"its condition needs {id} not done, but it is done from the chapter's start");
                continue;
            }
            if (bit >= 0)
            {
                if (StateLayout.IsDone(everDone, bit)) continue;
                var circle = Circle(row.EventId, never);
                return ("Conditions", circle is not null
                    ? $"its conditions go round in a circle ({string.Join(" needs ", circle)}), so none of them is ever done"
                    : $"its condition needs {id}, which no reachable state has done");
            }
            if (plan.DoneBefore.Contains(id)) continue;
            if (!tableEvents.Contains(id)) return ("Conditions", $"its condition needs {id}, which is no event of the chapter (the event table has no such id)");
            return ("Conditions", $"its condition needs {id}, which is no event of chapter {plan.Number} and is not done before it");
        }
        var holding = Enumerable.Range(0, search.Store.Count).Where(s => !plan.IsGoal(search.Store[s]) && Ready(s, row)).ToList();
        if (holding.Count == 0) return ("Conditions", $"its condition '{conditions}' holds together in no reachable state");
        var names = (row.EventNames ?? "").Split(' ');
        switch (row.Trigger)
        {
            case "Tap" or "UseItem" or "PossesionItems":
                var shown = holding.Where(s => names.Any(n => search.OfferOf(s).Taps.Contains(n))).ToList();
                if (shown.Count == 0) return ("EventNames", $"no object named '{row.EventNames}' is shown while its condition holds");
                if (row.Trigger == "UseItem" && !shown.Any(s => search.ProgressOf(s).Count(row.Param2 ?? "") > 0))
                    return ("Param2", $"the item {row.Param2} is never held while '{row.EventNames}' is shown");
                if (row.Trigger == "PossesionItems" && !shown.Any(s => search.ProgressOf(s).Holds((row.Param2 ?? "").Split(' ').ToList())))
                    return ("Param2", $"the items {row.Param2} are never held together while '{row.EventNames}' is shown");
                break;
            case "Riddle":
                if (!holding.Any(s => names.Any(n => search.OfferOf(s).Riddles.Contains(n))))
                    return ("EventNames", $"the riddle '{row.EventNames}' is never shown while its condition holds");
                break;
            case "OpenScene":
                if (!holding.Any(s => names.Any(n => search.OfferOf(s).Views.Contains(n))))
                    return ("EventNames", $"the view '{row.EventNames}' is never reached while its condition holds");
                break;
            case "TapItem" or "UseItemOneWay" or "UseItemTwoWay":
                var items = (row.Param2 ?? "").Split(' ').Where(i => i.Length > 0).Distinct(StringComparer.Ordinal).ToList();
                if (!holding.Any(s => items.All(i => search.ProgressOf(s).Count(i) > 0)))
                    return ("Param2", $"the items {row.Param2} are never held while its condition holds");
                break;
            case "Original":
                return ("Trigger", "an 'Original' row runs only when a scripted event asks for it, and no view asks");
        }
        return ("Trigger", "whenever it could run, an earlier row of the script takes the same move first");
    }

    private bool Ready(int s, EventData row)
    {
        var p = search.ProgressOf(s);
        return !p.IsDone(row.EventId) && EventCondition.Holds(row.Conditions, p);
    }

    private bool AlwaysDone(int bit)
    {
        for (var s = 0; s < search.Store.Count; s++)
            if (!StateLayout.IsDone(search.Store[s], bit)) return false;
        return true;
    }

    /// <summary>A circle of "needs done" among the events never done, through the given one: e1 needs e2 ... needs e1.</summary>
    private List<string>? Circle(string start, List<string> never)
    {
        var needs = never.ToDictionary(id => id, id => plan.Rows.Where(r => r.EventId == id)
            .SelectMany(r => (r.Conditions ?? "").Split(' ')).Where(t => t.Length > 0 && !t.Contains('!') && never.Contains(t)).Distinct().ToList(), StringComparer.Ordinal);
        var path = new List<string> { start };
        var seen = new HashSet<string>(StringComparer.Ordinal) { start };
        bool Walk(string id)
        {
            foreach (var next in needs.GetValueOrDefault(id) ?? new List<string>())
            {
                if (next == start)
                {
                    path.Add(start);
                    return true;
                }
                if (!seen.Add(next)) continue;
                path.Add(next);
                if (Walk(next)) return true;
                path.RemoveAt(path.Count - 1);
            }
            return false;
        }
        return Walk(start) ? path : null;
    }

    // ---- items

    private void ItemsNeverGiven()
    {
        var given = plan.Rows.Where(r => r.Result == "GetItem").Select(r => r.Param1).ToHashSet(StringComparer.Ordinal);
        foreach (var row in plan.Rows)
        {
            var used = new List<(string Field, string Id)>();
            if (row.Trigger is "UseItem" or "PossesionItems" or "TapItem" or "UseItemOneWay" or "UseItemTwoWay")
                used.AddRange((row.Param2 ?? "").Split(' ').Where(i => i.Length > 0).Select(i => ("Param2", i)));
            used.AddRange((row.DeleteItems ?? "").Split(' ').Where(i => i.Length > 0).Select(i => ("DeleteItems", i)));
            foreach (var (field, id) in used.Distinct())
                if (!given.Contains(id))
                    findings.Add(new ContentFinding(Script, plan.RowPlace(row), field, $"the item {id} is used but no row of chapter {plan.Number} gives it"));
        }
    }

    private void ItemsHeldTwice()
    {
        foreach (var (slot, state) in search.HeldTwice.OrderBy(h => h.Key))
        {
            var id = plan.Layout.Items[slot];
            var neededTwice = plan.Rows.Any(r => Twice(r.DeleteItems, id) || (r.Trigger == "PossesionItems" && Twice(r.Param2, id)));
            if (neededTwice) continue;
            var givers = plan.Rows.Where(r => r.Result == "GetItem" && r.Param1 == id).ToList();
            findings.Add(new ContentFinding(Script, plan.RowPlace(givers[0]), "Param1",
                $"the item {id} can be held twice (given by {string.Join(" and ", givers.Select(plan.RowPlace))}) after {Path(state)}, and no row needs two"));
        }
    }

    private static bool Twice(string? list, string id) => (list ?? "").Split(' ').Count(i => i == id) > 1;

    // ---- hints

    private void ObjectivesWithoutHint()
    {
        if (hints is null) return;
        var reported = new HashSet<string>(StringComparer.Ordinal);
        for (var s = 0; s < search.Store.Count; s++)
        {
            if (plan.IsGoal(search.Store[s])) continue;
            var p = search.ProgressOf(s);
            var objective = plan.TableEvents.FirstOrDefault(id => !p.IsDone(id));
            if (objective is null || hints.GetById(objective) is not null || !reported.Add(objective)) continue;
            findings.Add(new ContentFinding("Data/Hint.csv", "", "Id",
                $"the event {objective} is the player's objective (the first not done) after {Path(s)}, but has no hint row, so the hint panel cannot help"));
        }
    }

    private void ForeignRows()
    {
        foreach (var (row, (state, move)) in search.ForeignRows)
        {
            var way = state < 0 ? "the chapter's start" : Path(state) + " → " + search.Moves[move];
            findings.Add(new ContentFinding(Script, plan.RowPlace(row), "Conditions",
                $"the row of {row.EventId}, an event of another chapter, runs during chapter {plan.Number}, after {way}"));
        }
    }

    // ---- paths

    /// <summary>The shortest way to the state: each move with the events it did.</summary>
    public string Path(int state)
    {
        var steps = new List<string>();
        for (var s = state; s >= 0; s = search.Store.Parent(s))
            steps.Add(Step(search.Moves[search.Store.Move(s)], search.Store.Parent(s), s));
        steps.Reverse();
        return string.Join(" → ", steps);
    }

    private string Step(Move move, int from, int to)
    {
        var done = new List<string>();
        var layout = plan.Layout;
        for (var bit = 0; bit < layout.Events.Count; bit++)
            if (StateLayout.IsDone(search.Store[to], bit) && (from < 0 || !StateLayout.IsDone(search.Store[from], bit))) done.Add(layout.Events[bit]);
        return done.Count > 0 ? $"{move} ({string.Join(", ", done)})" : move.ToString();
    }

    private string GoalNames() => plan.Goals.Count == 0 ? "(none)" : string.Join(" or ", plan.Goals.Select(b => plan.Layout.Events[b]));
}
