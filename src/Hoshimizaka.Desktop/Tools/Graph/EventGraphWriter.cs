/*
 * Turns the loaded tables and the scene model into DOT text, one chapter per call, with
 * ChapterNumbers supplying values that Write accepts. Write first gathers the chapter's events and
 * script rows, then emits clusters of nodes, the nodes no view claims, the arrows and the legend.
 * A set of placed events keeps a node from landing in two clusters, and a set of drawn keys keeps
 * repeated rows from doubling an arrow. Both sets are local to the call, so chapters can be
 * written in any order from one instance.
 */
using System.Text;
using Hoshimizaka.Data;
using Hoshimizaka.Desktop.Tools.Solvability;

namespace Hoshimizaka.Desktop.Tools.Graph;

/// <summary>
/// Writes a chapter's event graph as Graphviz DOT: a node per event with its id and description,
/// filled by the trigger of its first row; an arrow from each event a condition names (dashed for
/// "not done"), and from the event that gives an item to each event that uses it; the events
/// tapped, solved or opened in a view drawn inside that view's cluster.
/// </summary>
public sealed class EventGraphWriter
{
    public const string Font = "Noto Sans CJK JP";

    /// <summary>
    /// The order here is the order of the legend's rows. A trigger missing from this table gets a
    /// white node and no legend row.
    /// </summary>
    private static readonly (string Trigger, string Colour)[] TriggerColours =
    {
        (EventTriggers.Tap, "#BFD9FF"), (EventTriggers.UseItem, "#C8EBC0"), (EventTriggers.PossesionItems, "#A8D8A0"),
        (EventTriggers.TapItem, "#FFF1B8"), (EventTriggers.UseItemOneWay, "#F3DE8A"), (EventTriggers.UseItemTwoWay, "#F3DE8A"),
        (EventTriggers.Riddle, "#E3C8F0"), (EventTriggers.OpenScene, "#FFD2B8"), (EventTriggers.Original, "#D9D9D9"),
        (EventTriggers.DetectEvent, "#F8C8D8"), (EventTriggers.ChapterStart, "#FFB870"),
    };

    private readonly PlayContent content;

    public EventGraphWriter(PlayContent content) => this.content = content;

    /// <summary>The chapters the tables know, in order.</summary>
    public List<string> ChapterNumbers() =>
        content.Tables.Chapter?.All.Select(c => c.Number).ToList()
        ?? content.Tables.Event?.All.Where(e => e.Id.Length > 1).Select(e => e.Id[1].ToString()).Distinct().ToList()
        ?? new List<string>();

    /// <summary>
    /// Chapter "2" selects the ids that start with "e2". The text is built in memory and written in
    /// one go at the end; the writer is neither flushed nor closed here, which stays with the
    /// caller.
    /// </summary>
    public void Write(string chapter, TextWriter output)
    {
        var prefix = "e" + chapter;
        var script = content.Tables.EventData?.All.ToList() ?? new List<EventData>();
        // Events keep the order of the Event table, and ids found only in script rows are appended
        // after them, so an event known to just one of the two tables still gets a node.
        var events = (content.Tables.Event?.All.Select(e => e.Id) ?? Enumerable.Empty<string>()).Where(Mine).ToList();
        foreach (var row in script)
            if (Mine(row.EventId) && !events.Contains(row.EventId)) events.Add(row.EventId);
        var rows = script.Where(r => Mine(r.EventId)).ToList();
        var title = content.Tables.Chapter?.GetByNumber(chapter)?.Title ?? "";

        var o = new StringBuilder();
        o.AppendLine($"digraph \"chapter {chapter}\" {{");
        o.AppendLine($"  graph [rankdir=TB, fontname=\"{Font}\", label={Quote($"Chapter {chapter} {title}".Trim())}, labelloc=t, fontsize=20, newrank=true];");
        o.AppendLine($"  node [shape=box, style=\"rounded,filled\", fontname=\"{Font}\", fontsize=11];");
        // Graphviz does not pass the graph's font on to nodes or edges, so each of the three
        // defaults names it.
        o.AppendLine($"  edge [fontname=\"{Font}\", fontsize=9];");

        // Views as clusters, each holding the events its objects, riddles or opening trigger. A name
        // used in several views goes to one the chapter reaches: from its start or once it is all done.
        var before = (content.Tables.Event?.All.Select(e => e.Id) ?? Enumerable.Empty<string>())
            .Where(id => id.Length > 1 && char.IsAsciiDigit(id[1]) && int.TryParse(chapter, out var n) && id[1] - '0' < n).ToList();
        // For chapter "3", the first offer has the events of chapters 0 to 2 done and the second
        // adds chapter 3's own. A chapter that is not a number leaves the earlier list empty.
        var reached = content.Scene.Offer(new DoneSet(before)).Views.Concat(content.Scene.Offer(new DoneSet(before.Concat(events))).Views).ToHashSet(StringComparer.Ordinal);
        var placed = new HashSet<string>(StringComparer.Ordinal);
        var byView = new List<(ViewModel View, List<string> Events)>();
        var c = 0;
        // The first view that matches an event takes it, so reached views must come first. Sorting
        // by name after that makes the choice the same on each run.
        foreach (var view in content.Scene.Views.Values.OrderBy(v => reached.Contains(v.Name) ? 0 : 1).ThenBy(v => v.Name, StringComparer.Ordinal))
        {
            // Only an event's first row decides its view; an event without rows matches none and
            // is drawn outside the clusters. The list is built before placed grows in the loop
            // below.
            var inView = events.Where(e => !placed.Contains(e) && FirstRow(rows, e) is { } r && IsIn(view, r)).ToList();
            if (inView.Count == 0) continue;
            byView.Add((view, inView));
            // Graphviz draws a box around a subgraph only if its name starts with "cluster".
            o.AppendLine($"  subgraph cluster_{c++} {{");
            o.AppendLine($"    label={Quote(view.DisplayName == view.Name ? view.Name : $"{view.DisplayName} ({view.Name})")}; style=\"rounded\"; color=\"#7A869A\";");
            foreach (var e in inView)
            {
                o.AppendLine("    " + Node(e, rows));
                placed.Add(e);
            }
            o.AppendLine("  }");
        }
        foreach (var e in events.Where(e => !placed.Contains(e))) o.AppendLine("  " + Node(e, rows));

        var drawn = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
            foreach (var token in string.IsNullOrEmpty(row.Conditions) ? Array.Empty<string>() : row.Conditions.Split(' '))
            {
                var id = token.Replace("!", "", StringComparison.Ordinal);
                // The key holds the negation, so "e1002" and "!e1002" each get an arrow to the
                // same event, while a second row repeating "e1002" adds none. Doubled spaces give
                // empty tokens, which are skipped here.
                if (id.Length == 0 || !drawn.Add($"{id}>{row.EventId}>{token.Contains('!')}")) continue;
                // A condition on an id outside this chapter's events has no node yet, so it is
                // declared as plain text. The empty style overrides the filled default, and
                // declaring the same id again is harmless in DOT.
                if (!events.Contains(id)) o.AppendLine($"  {Quote(id)} [shape=plaintext, style=\"\", fontcolor=\"#B03030\"];");
                o.AppendLine(token.Contains('!')
                    ? $"  {Quote(id)} -> {Quote(row.EventId)} [style=dashed, color=\"#B03030\", arrowhead=tee, label=\"not\"];"
                    : $"  {Quote(id)} -> {Quote(row.EventId)};");
            }
        // A view that opens only under a condition holds back every event inside it.
        foreach (var (view, inside) in byView)
            foreach (var link in content.Scene.Views.Values.SelectMany(v => v.Links).Where(l => l.View == view.Name))
                foreach (var id in Tokens(link.Condition).Where(t => !t.StartsWith('!') && events.Contains(t)))
                    foreach (var e in inside.Where(e => e != id))
                        if (drawn.Add($"{id}>{e}>view"))
                            o.AppendLine($"  {Quote(id)} -> {Quote(e)} [style=dotted, color=\"#5A6B8C\", fontcolor=\"#5A6B8C\", label={Quote("opens " + view.Name)}];");
        // Both ends come from this chapter's rows, so an item given in another chapter draws no
        // arrow. The item is in the key, so two items passed between the same events get an arrow
        // each.
        foreach (var giver in rows.Where(r => r.Result == EventResults.GetItem && !string.IsNullOrEmpty(r.Param1)))
            foreach (var user in rows.Where(r => Uses(r, giver.Param1)))
                if (drawn.Add($"{giver.EventId}>{user.EventId}>{giver.Param1}"))
                    o.AppendLine($"  {Quote(giver.EventId)} -> {Quote(user.EventId)} [color=\"#C08A00\", penwidth=2, fontcolor=\"#8A6300\", label={Quote(ItemLabel(giver.Param1))}];");

        Legend(o, rows);
        o.AppendLine("}");
        output.Write(o.ToString());

        bool Mine(string? id) => id is not null && id.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static EventData? FirstRow(List<EventData> rows, string eventId) => rows.FirstOrDefault(r => r.EventId == eventId);

    private static bool IsIn(ViewModel view, EventData row)
    {
        var names = (row.EventNames ?? "").Split(' ');
        // Triggers without a case of their own, such as TapItem, are matched by event id against
        // the view's scripted events instead of by name.
        return row.Trigger switch
        {
            EventTriggers.Tap or EventTriggers.UseItem or EventTriggers.PossesionItems => names.Any(n => view.TapNames.Contains(n)),
            EventTriggers.Riddle => names.Any(n => view.RiddleNames.Contains(n)),
            EventTriggers.OpenScene => names.Contains(view.Name),
            _ => view.ScriptedEvents.Contains(row.EventId),
        };
    }

    /// <summary>
    /// A row uses an item by naming it in Param2, if its trigger is one that names items, or by
    /// deleting it under any trigger. Whole tokens are compared, so an id that merely begins with
    /// another does not match.
    /// </summary>
    private static bool Uses(EventData row, string item) =>
        (EventTriggers.NamesItems(row.Trigger) && (row.Param2 ?? "").Split(' ').Contains(item))
        || (row.DeleteItems ?? "").Split(' ').Contains(item);

    private string Node(string eventId, List<EventData> rows)
    {
        var first = FirstRow(rows, eventId);
        var descriptions = rows.Where(r => r.EventId == eventId).Select(r => r.Description).Where(d => !string.IsNullOrEmpty(d)).Distinct().ToList();
        var label = descriptions.Count > 0 ? $"{eventId}\n{string.Join("\n", descriptions.Select(Wrap))}" : eventId;
        var colour = first is null ? "#FFFFFF" : Colour(first.Trigger);
        // The dashed style marks an event with no script row; it replaces the node default, so the
        // fill goes too.
        var shape = EventResults.Clears(first?.Result) ? ", shape=doubleoctagon" : first is null ? ", style=\"rounded,dashed\"" : "";
        return $"{Quote(eventId)} [label={Quote(label)}, fillcolor=\"{colour}\"{shape}];";
    }

    private string ItemLabel(string item)
    {
        var name = content.Tables.ItemData?.All.FirstOrDefault(i => i.Id == item)?.Name;
        return string.IsNullOrEmpty(name) ? item : $"{item} {name}";
    }

    // One table of the triggers the chapter uses, in their colours, and of the kinds of arrow.
    private static void Legend(StringBuilder o, List<EventData> rows)
    {
        // Filtering the colour table, not the rows, gives each trigger one line however many rows
        // use it.
        var used = TriggerColours.Where(t => rows.Any(r => r.Trigger == t.Trigger)).ToList();
        if (used.Count == 0) return;
        var cells = string.Concat(used.Select(t => $"<TR><TD BGCOLOR=\"{t.Colour}\">{t.Trigger}</TD></TR>"));
        const string arrows = "<TR><TD BORDER=\"0\">arrows</TD></TR>"
            + "<TR><TD BORDER=\"0\">→ condition</TD></TR>"
            + "<TR><TD BORDER=\"0\"><FONT COLOR=\"#B03030\">⊣ not done</FONT></TD></TR>"
            + "<TR><TD BORDER=\"0\"><FONT COLOR=\"#8A6300\">→ item</FONT></TD></TR>"
            + "<TR><TD BORDER=\"0\"><FONT COLOR=\"#5A6B8C\">⋯ opens the view</FONT></TD></TR>";
        // The label is an HTML-like one in angle brackets, so it must not go through Quote, and
        // the trigger names inserted in it must hold no markup characters.
        o.AppendLine($"  legend [shape=plaintext, style=\"\", fontsize=9, label=<<TABLE BORDER=\"0\" CELLBORDER=\"1\" CELLSPACING=\"2\"><TR><TD BORDER=\"0\">trigger</TD></TR>{cells}{arrows}</TABLE>>];");
    }

    private static IEnumerable<string> Tokens(string? condition) => string.IsNullOrEmpty(condition) ? Array.Empty<string>() : condition.Split(' ');

    /// <summary>
    /// When nothing matches, the default tuple has a null Colour, which the fallback turns into
    /// white.
    /// </summary>
    private static string Colour(string? trigger) => TriggerColours.FirstOrDefault(t => t.Trigger == trigger).Colour ?? "#FFFFFF";

    // Long descriptions are broken every 18 characters so the boxes stay narrow.
    private static string Wrap(string text)
    {
        var b = new StringBuilder();
        // A text of 40 characters becomes lines of 18, 18 and 4.
        for (var i = 0; i < text.Length; i += 18)
        {
            if (i > 0) b.Append('\n');
            b.Append(text, i, Math.Min(18, text.Length - i));
        }
        return b.ToString();
    }

    /// <summary>
    /// Backslashes must be doubled first; done later, that step would also double the ones added
    /// before quotes and in "\n". A real line break becomes the two characters DOT reads as a new
    /// line in a label.
    /// </summary>
    public static string Quote(string text) =>
        "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
}
