using Hoshimizaka.Data;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// One chapter as the search needs it: its events and the items it gives laid out as state bits,
/// the events it starts with done, the events that end it, and the script's item pairings indexed
/// by object and by item so that only selections that can matter are tried.
/// </summary>
public sealed class ChapterPlan
{
    public ChapterPlan(string number, string title, IReadOnlyList<string> tableEvents, EventDataCsv scriptTable, IReadOnlyList<TextData> dialogue, SceneModel scene)
    {
        Number = number;
        Title = title;
        ScriptTable = scriptTable;
        var script = scriptTable.All;
        Script = script;
        for (var i = 0; i < script.Count; i++) RowNumbers.TryAdd(script[i], i + 1);
        var prefix = "e" + number;
        bool Mine(string? id) => id is not null && id.StartsWith(prefix, StringComparison.Ordinal);

        TableEvents = tableEvents;
        var events = tableEvents.Where(Mine).ToList();
        foreach (var row in script)
            if (Mine(row.EventId) && !events.Contains(row.EventId)) events.Add(row.EventId);
        Rows = script.Where(r => Mine(r.EventId)).ToList();
        var given = Rows.Where(r => r.Result == EventResults.GetItem && !string.IsNullOrEmpty(r.Param1)).Select(r => r.Param1).Distinct(StringComparer.Ordinal).ToList();
        Layout = new StateLayout(events, given);

        // Starting a chapter marks every event of the chapters before it done; the chapter digit is the id's second character.
        var number0 = int.TryParse(number, out var n) ? n : int.MaxValue;
        foreach (var id in tableEvents)
            if (id.Length > 1 && char.IsAsciiDigit(id[1]) && id[1] - '0' < number0 && !Mine(id)) DoneBefore.Add(id);

        foreach (var row in Rows.Where(r => EventResults.Clears(r.Result)))
            if (Layout.EventBit(row.EventId) is var bit and >= 0 && !Goals.Contains(bit)) Goals.Add(bit);
        if (Goals.Count == 0 && events.Count > 0 && tableEvents.LastOrDefault(Mine) is { } last) Goals.Add(Layout.EventBit(last));

        foreach (var row in script)
        {
            switch (row.Trigger)
            {
                case EventTriggers.UseItem when !string.IsNullOrEmpty(row.Param2):
                    foreach (var name in (row.EventNames ?? "").Split(' ')) Add(UseItemsByObject, name, row.Param2);
                    break;
                case EventTriggers.TapItem:
                    ItemTargets.Add(row.Param2 ?? "");
                    break;
                case EventTriggers.UseItemOneWay or EventTriggers.UseItemTwoWay:
                    var p = (row.Param2 ?? "").Split(' ');
                    if (p.Length < 2) break;
                    ItemTargets.Add(p[0]);
                    Add(PartnersByItem, p[0], p[1]);
                    if (row.Trigger == EventTriggers.UseItemTwoWay)
                    {
                        ItemTargets.Add(p[1]);
                        Add(PartnersByItem, p[1], p[0]);
                    }
                    break;
            }
        }
        foreach (var line in dialogue)
            if (line.Action == TextActions.OpenView && !string.IsNullOrEmpty(line.Params)) Add(ViewsOpenedByDialogue, line.Group, line.Params);

        SceneMask = Layout.Mask(scene.Conditions.SelectMany(Tokens));
    }

    public string Number { get; }
    public string Title { get; }
    public StateLayout Layout { get; }

    /// <summary>The event script the lookups search.</summary>
    public EventDataCsv ScriptTable { get; }

    /// <summary>The whole event script, in table order (the lookups' precedence).</summary>
    public IReadOnlyList<EventData> Script { get; }

    /// <summary>The script rows of this chapter's events.</summary>
    public List<EventData> Rows { get; }

    /// <summary>Every id of the event table, in its order (the hint panel's objective is the first not done).</summary>
    public IReadOnlyList<string> TableEvents { get; }

    public Dictionary<EventData, int> RowNumbers { get; } = new(ReferenceEqualityComparer.Instance);
    public HashSet<string> DoneBefore { get; } = new(StringComparer.Ordinal);

    /// <summary>The bits of the events that end the chapter (rows clearing the chapter or the game).</summary>
    public List<int> Goals { get; } = new();

    public Dictionary<string, List<string>> UseItemsByObject { get; } = new(StringComparer.Ordinal);
    public HashSet<string> ItemTargets { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, List<string>> PartnersByItem { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, List<string>> ViewsOpenedByDialogue { get; } = new(StringComparer.Ordinal);

    /// <summary>The bits of the events that some view, link or first-view entry tests.</summary>
    public ulong[] SceneMask { get; }

    public bool IsGoal(ReadOnlySpan<ulong> state)
    {
        foreach (var bit in Goals)
            if (StateLayout.IsDone(state, bit)) return true;
        return false;
    }

    public string RowPlace(EventData row) => $"row {RowNumbers.GetValueOrDefault(row)} ({row.EventId})";

    public static IEnumerable<string> Tokens(string? condition) =>
        string.IsNullOrEmpty(condition) ? Array.Empty<string>() : condition.Split(' ').Select(t => t.Replace("!", "", StringComparison.Ordinal));

    private static void Add(Dictionary<string, List<string>> map, string key, string value)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<string>();
        if (!list.Contains(value)) list.Add(value);
    }
}
