/*
 * Explains, once the search has filled its store, why one script row was never run. Explain first
 * tests each condition token alone against the union of done events, then looks for stored states
 * where the whole condition holds at once, and last asks whether those states offer what the row's
 * trigger needs. The first check that fails gives the answer, so later checks rely on the earlier
 * ones having passed. Ready, AlwaysDone and Circle serve these steps, and nothing is searched
 * anew.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// Why a row of an event that no reachable state runs never runs: the first thing it waits for
/// that never comes (an event never done or missing, a circle of conditions, an object, riddle or
/// view never at hand, an item never held), or else an earlier row that always takes the move.
/// </summary>
public sealed class NeverRunReason
{
    private readonly ChapterPlan plan;
    private readonly ChapterSearch search;
    /// <summary>
    /// A union over states, laid out like a state's own words so that StateLayout.IsDone reads it.
    /// Two events both set here need not be done in the same state.
    /// </summary>
    private readonly ulong[] everDone;
    /// <summary>
    /// Ids must be distinct, since Circle keys a dictionary on them and ToDictionary throws on a
    /// repeated key.
    /// </summary>
    private readonly List<string> never;
    private readonly HashSet<string> tableEvents;

    /// <param name="everDone">The events done in some reachable state.</param>
    /// <param name="never">The chapter's events that no reachable state has done.</param>
    public NeverRunReason(ChapterPlan plan, ChapterSearch search, ulong[] everDone, List<string> never)
    {
        this.plan = plan;
        this.search = search;
        this.everDone = everDone;
        this.never = never;
        tableEvents = plan.TableEvents.ToHashSet(StringComparer.Ordinal);
    }

    public (string Field, string Reason) Explain(EventData row)
    {
        var conditions = row.Conditions ?? "";
        if (EventTriggers.IsAutomatic(row.Trigger) && conditions.Length == 0) return ("Conditions", "an automatic row without conditions never runs");
        // Splitting an empty string gives one empty piece, which would be reported as a malformed
        // condition, so an empty condition skips the loop.
        foreach (var token in conditions.Length == 0 ? Array.Empty<string>() : conditions.Split(' '))
        {
            // An empty id comes from a doubled space or a lone '!': "e1  e2" splits into "e1", ""
            // and "e2".
            var id = token.Replace("!", "", StringComparison.Ordinal);
            if (id.Length == 0) return ("Conditions", $"'{conditions}' has an empty piece (event ids are separated by single spaces)");
            var bit = plan.Layout.EventBit(id);
            if (token.Contains('!'))
            {
                // A negated token rules the row out only if the event is done in every state; one
                // done later still leaves earlier states. An event without a bit never changes
                // during the chapter, so DoneBefore settles it.
                if (bit >= 0 ? AlwaysDone(bit) : plan.DoneBefore.Contains(id)) return ("Conditions", $"its condition needs {id} not done, but it is done from the chapter's start");
                continue;
            }
            if (bit >= 0)
            {
                if (StateLayout.IsDone(everDone, bit)) continue;
                var circle = Circle(row.EventId);
                return ("Conditions", circle is not null
                    ? $"its conditions go round in a circle ({string.Join(" needs ", circle)}), so none of them is ever done"
                    : $"its condition needs {id}, which no reachable state has done");
            }
            if (plan.DoneBefore.Contains(id)) continue;
            if (!tableEvents.Contains(id)) return ("Conditions", $"its condition needs {id}, which is no event of the chapter (the event table has no such id)");
            return ("Conditions", $"its condition needs {id}, which is no event of chapter {plan.Number} and is not done before it");
        }
        // Goal states are left out because the search does not expand them, so no move starts
        // there. This also catches tokens that passed one by one but never hold together.
        var holding = Enumerable.Range(0, search.Store.Count).Where(s => !plan.IsGoal(search.Store[s]) && Ready(s, row)).ToList();
        if (holding.Count == 0) return ("Conditions", $"its condition '{conditions}' holds together in no reachable state");
        var names = (row.EventNames ?? "").Split(' ');
        switch (row.Trigger)
        {
            case EventTriggers.Tap or EventTriggers.UseItem or EventTriggers.PossesionItems:
                var shown = holding.Where(s => names.Any(n => search.OfferOf(s).Taps.Contains(n))).ToList();
                if (shown.Count == 0) return ("EventNames", $"no object named '{row.EventNames}' is shown while its condition holds");
                // Testing only the states in shown makes sure the item is held at the moment the
                // object can be tapped, not merely at some other time.
                if (row.Trigger == EventTriggers.UseItem && !shown.Any(s => search.ProgressOf(s).Count(row.Param2 ?? "") > 0))
                    return ("Param2", $"the item {row.Param2} is never held while '{row.EventNames}' is shown");
                if (row.Trigger == EventTriggers.PossesionItems && !shown.Any(s => search.ProgressOf(s).Holds((row.Param2 ?? "").Split(' ').ToList())))
                    return ("Param2", $"the items {row.Param2} are never held together while '{row.EventNames}' is shown");
                break;
            case EventTriggers.Riddle:
                var riddleShown = holding.Where(s => names.Any(n => search.OfferOf(s).Riddles.Contains(n))).ToList();
                if (riddleShown.Count == 0)
                    return ("EventNames", $"the riddle '{row.EventNames}' is never shown while its condition holds");
                // The piece list is read from the first state showing the riddle, then tested
                // against all of them. A riddle without pieces passes, as it does in the search.
                var pieces = names.SelectMany(n => search.OfferOf(riddleShown[0]).PiecesOf(n)).ToList();
                if (pieces.Count > 0 && !riddleShown.Any(s => pieces.All(i => search.ProgressOf(s).Count(i) > 0)))
                    return ("EventNames", $"the pieces of the riddle '{row.EventNames}' ({string.Join(" ", pieces)}) are never held together while it is shown");
                break;
            case EventTriggers.OpenScene:
                if (!holding.Any(s => names.Any(n => search.OfferOf(s).Views.Contains(n))))
                    return ("EventNames", $"the view '{row.EventNames}' is never reached while its condition holds");
                break;
            case EventTriggers.TapItem or EventTriggers.UseItemOneWay or EventTriggers.UseItemTwoWay:
                var items = (row.Param2 ?? "").Split(' ').Where(i => i.Length > 0).Distinct(StringComparer.Ordinal).ToList();
                if (!holding.Any(s => items.All(i => search.ProgressOf(s).Count(i) > 0)))
                    return ("Param2", $"the items {row.Param2} are never held while its condition holds");
                break;
            case EventTriggers.Original:
                return ("Trigger", $"an '{EventTriggers.Original}' row runs only when a scripted event asks for it, and no view asks");
        }
        // Reached by elimination: some state meets the checks above, yet the row never ran, and
        // lookups take the first matching row in table order.
        return ("Trigger", "whenever it could run, an earlier row of the script takes the same move first");
    }

    private bool Ready(int s, EventData row)
    {
        // ProgressOf refills one shared object on each call, so read it before asking for another
        // state.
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
    private List<string>? Circle(string start)
    {
        // Maps each never-done event to the never-done events its rows need, all its rows merged.
        // If e1 and e2 are never done, a row of e1 with "e2 !e3" gives e1 the single need e2.
        var needs = never.ToDictionary(id => id, id => plan.Rows.Where(r => r.EventId == id)
            .SelectMany(r => (r.Conditions ?? "").Split(' ')).Where(t => t.Length > 0 && !t.Contains('!') && never.Contains(t)).Distinct().ToList(), StringComparer.Ordinal);
        var path = new List<string> { start };
        var seen = new HashSet<string>(StringComparer.Ordinal) { start };
        bool Walk(string id)
        {
            foreach (var next in needs.GetValueOrDefault(id) ?? new List<string>())
            {
                // Must come before the seen test: start is already in seen and would be skipped,
                // so no circle would ever close.
                if (next == start)
                {
                    path.Add(start);
                    return true;
                }
                if (!seen.Add(next)) continue;
                path.Add(next);
                if (Walk(next)) return true;
                // A dead end leaves the path but stays in seen, so it is not walked again. If e1
                // needs e2, and e2 needs e3 and e1, e3 is added and dropped, and the path ends as
                // e1, e2, e1.
                path.RemoveAt(path.Count - 1);
            }
            return false;
        }
        return Walk(start) ? path : null;
    }
}
