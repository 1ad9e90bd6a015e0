using Hoshimizaka.Data;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// Reads the findings off a finished search: states from which the chapter's end can no longer
/// be reached and the moves that lead into them, events no state runs (with the reason), items
/// used but never given or held twice, objectives without a hint or no longer possible, and other chapters' rows that
/// run here. Each finding names the row it is about and the shortest way to see it.
/// </summary>
public sealed class ChapterAnalysis
{
    private const string Script = "Data/EventData.csv";

    private readonly ChapterPlan plan;
    private readonly ChapterSearch search;
    private readonly HintCsv? hints;
    private readonly List<ContentFinding> findings = new();
    private readonly StatePaths paths;
    private readonly int words;
    private ulong[] doable = Array.Empty<ulong>();
    private readonly string place;

    /// <param name="place">The chapter's row in the chapter table, for the findings about the whole chapter.</param>
    public ChapterAnalysis(ChapterPlan plan, ChapterSearch search, HintCsv? hints, string place)
    {
        this.place = place;
        this.plan = plan;
        this.search = search;
        this.hints = hints;
        paths = new StatePaths(plan, search);
        words = Math.Max(1, plan.Layout.DoneWords);
    }

    public List<ContentFinding> Run()
    {
        var entries = new Dictionary<EventData, (int From, int To, int Move)>(ReferenceEqualityComparer.Instance);
        var live = Live(entries);
        if (!live[0])
            findings.Add(new ContentFinding("Data/Chapter.csv", place, "",
                $"the chapter cannot be finished: no way from its start reaches its last event {GoalNames()}; the furthest a player gets: {paths.Path(Furthest())}"));
        else DeadEnds(entries);
        NeverRun();
        ItemsNeverGiven();
        ItemsHeldTwice();
        Objectives(live);
        ForeignRows();
        return findings;
    }

    // ---- dead ends

    /// <summary>
    /// Per state, which events can still be done from it, worked out from the most events done
    /// down (every move does one more event, so a state's successors are settled before it); a
    /// state is live when the chapter's end is among them. Also the moves from a live state into
    /// one that is not, keeping per row the one reached in fewest moves.
    /// </summary>
    private bool[] Live(Dictionary<EventData, (int From, int To, int Move)> entries)
    {
        var store = search.Store;
        var w = words;
        doable = new ulong[store.Count * w];
        var events = plan.Layout.Mask(plan.Layout.Events);
        var goals = plan.Layout.Mask(plan.Goals.Select(b => plan.Layout.Events[b]));
        var live = new bool[store.Count];
        var order = Enumerable.Range(0, store.Count).OrderByDescending(paths.DoneCount).ToArray();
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
            var mine = doable.AsSpan(s * w, w);
            foreach (var (to, _, _) in next)
                for (var i = 0; i < w; i++) mine[i] |= (store[to][i] & events[i]) | doable[to * w + i];
            for (var i = 0; i < w && !live[s]; i++) live[s] = (mine[i] & goals[i]) != 0;
            if (!live[s]) continue;
            foreach (var (to, move, row) in next)
                if (!live[to] && (!entries.TryGetValue(row, out var known) || store.Depth(s) < store.Depth(known.From) || (store.Depth(s) == store.Depth(known.From) && s < known.From)))
                    entries[row] = (s, to, move);
        }
        return live;
    }

    /// <summary>Whether the event can still be done from the state (by some moves; done already does not count).</summary>
    private bool CanStillDo(int state, int bit) => (doable[state * words + (bit >> 6)] & (1UL << (bit & 63))) != 0;

    private void DeadEnds(Dictionary<EventData, (int From, int To, int Move)> entries)
    {
        foreach (var (row, (from, to, move)) in entries.OrderBy(e => plan.RowNumbers.GetValueOrDefault(e.Key)))
        {
            var way = paths.Path(from) + " → " + paths.Step(search.Moves[move], from, to);
            findings.Add(new ContentFinding(Script, plan.RowPlace(row), "",
                $"a dead end: after {way}, the chapter's last event {GoalNames()} can no longer be reached{Lost(from, to)}"));
        }
    }

    /// <summary>The first state (so the nearest) among those with the most events done.</summary>
    private int Furthest()
    {
        var best = 0;
        for (var s = 1; s < search.Store.Count; s++)
            if (paths.DoneCount(s) > paths.DoneCount(best)) best = s;
        return best;
    }

    /// <summary>What the move into a dead end took: the items it used up and the events no longer possible after it.</summary>
    private string Lost(int from, int to)
    {
        var layout = plan.Layout;
        var gone = new List<string>();
        for (var slot = 0; slot < layout.Items.Count; slot++)
            if (layout.Count(search.Store[to], slot) < layout.Count(search.Store[from], slot)) gone.Add(layout.Items[slot]);
        var impossible = new List<string>();
        for (var bit = 0; bit < layout.Events.Count; bit++)
            if (CanStillDo(from, bit) && !CanStillDo(to, bit) && !StateLayout.IsDone(search.Store[to], bit)) impossible.Add(layout.Events[bit]);
        var parts = new List<string>();
        if (gone.Count > 0) parts.Add($"{string.Join(", ", gone)} used up");
        if (impossible.Count > 0) parts.Add($"{string.Join(", ", impossible.Take(8))}{(impossible.Count > 8 ? $" and {impossible.Count - 8} more" : "")} no longer possible");
        return parts.Count > 0 ? $" ({string.Join("; ", parts)})" : "";
    }

    // ---- events no state runs

    private void NeverRun()
    {
        var everDone = new ulong[plan.Layout.Words];
        for (var s = 0; s < search.Store.Count; s++)
            for (var w = 0; w < everDone.Length; w++) everDone[w] |= search.Store[s][w];
        var never = plan.Layout.Events.Where((id, bit) => !StateLayout.IsDone(everDone, bit) && plan.Rows.Any(r => r.EventId == id)).ToList();
        var reasons = new NeverRunReason(plan, search, everDone, never);
        foreach (var id in never)
        {
            var rows = plan.Rows.Where(r => r.EventId == id).ToList();
            var (field, reason) = reasons.Explain(rows[0]);
            var more = rows.Count > 1 ? $"; its {rows.Count - 1} other rows never run either" : "";
            findings.Add(new ContentFinding(Script, plan.RowPlace(rows[0]), field, $"the event {id} can never run: {reason}{more}"));
        }
    }

    // ---- items

    private void ItemsNeverGiven()
    {
        var given = plan.Rows.Where(r => r.Result == EventResults.GetItem).Select(r => r.Param1).ToHashSet(StringComparer.Ordinal);
        foreach (var row in plan.Rows)
        {
            var used = new List<(string Field, string Id)>();
            if (EventTriggers.NamesItems(row.Trigger))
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
            var neededTwice = plan.Rows.Any(r => Twice(r.DeleteItems, id) || (r.Trigger == EventTriggers.PossesionItems && Twice(r.Param2, id)));
            if (neededTwice) continue;
            var givers = plan.Rows.Where(r => r.Result == EventResults.GetItem && r.Param1 == id).ToList();
            findings.Add(new ContentFinding(Script, plan.RowPlace(givers[0]), "Param1",
                $"the item {id} can be held twice (given by {string.Join(" and ", givers.Select(plan.RowPlace))}) after {paths.Path(state)}, and no row needs two"));
        }
    }

    private static bool Twice(string? list, string id) => (list ?? "").Split(' ').Count(i => i == id) > 1;

    // ---- hints

    /// <summary>The hint panel helps with the first event not done: it needs a hint row, and the event must still be possible.</summary>
    private void Objectives(bool[] live)
    {
        var withoutHint = new HashSet<string>(StringComparer.Ordinal);
        var impossible = new HashSet<string>(StringComparer.Ordinal);
        for (var s = 0; s < search.Store.Count; s++)
        {
            if (plan.IsGoal(search.Store[s])) continue;
            var p = search.ProgressOf(s);
            var n = 0;
            while (n < plan.TableEvents.Count && p.IsDone(plan.TableEvents[n])) n++;
            if (n == plan.TableEvents.Count) continue;
            var objective = plan.TableEvents[n];
            if (hints is not null && hints.GetById(objective) is null && withoutHint.Add(objective))
                findings.Add(new ContentFinding("Data/Hint.csv", "", "Id",
                    $"the event {objective} is the player's objective (the first not done) after {paths.Path(s)}, but has no hint row, so the hint panel cannot help"));
            var bit = plan.Layout.EventBit(objective);
            if (live[s] && bit >= 0 && !CanStillDo(s, bit) && impossible.Add(objective))
                findings.Add(new ContentFinding("Data/Event.csv", $"row {n + 1} ({objective})", "",
                    $"the event {objective} is the player's objective (the first not done) after {paths.Path(s)}, but can no longer be done from there, so the hint panel points at a step the player cannot take"));
        }
    }

    private void ForeignRows()
    {
        foreach (var (row, (state, move)) in search.ForeignRows)
        {
            var way = state < 0 ? "the chapter's start" : paths.Path(state) + " → " + search.Moves[move];
            findings.Add(new ContentFinding(Script, plan.RowPlace(row), "Conditions",
                $"the row of {row.EventId}, an event of another chapter, runs during chapter {plan.Number}, after {way}"));
        }
    }

    private string GoalNames() => plan.Goals.Count == 0 ? "(none)" : string.Join(" or ", plan.Goals.Select(b => plan.Layout.Events[b]));
}
