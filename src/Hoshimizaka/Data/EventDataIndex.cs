namespace Hoshimizaka.Data;

/// <summary>
/// The event script's rows grouped by what a lookup matches on, each group in table order. A
/// group holds every row that could match a key (and possibly more); the lookups still test each
/// row in full, so the first row they accept is the first one a scan of the whole table would.
/// </summary>
internal sealed class EventDataIndex
{
    private static readonly IReadOnlyList<EventData> None = Array.Empty<EventData>();

    private readonly CsvRowList<EventData> list;
    private readonly int version;
    private readonly Dictionary<string, List<EventData>> tapByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<EventData>> tapItemByTarget = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Trigger, string Name), List<EventData>> byTriggerAndName = new();
    private readonly Dictionary<string, List<EventData>> byTrigger = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EventData> firstByEventId = new(StringComparer.Ordinal);

    public EventDataIndex(CsvRowList<EventData> rows)
    {
        list = rows;
        version = rows.Version;
        foreach (var row in rows)
        {
            var trigger = row.Trigger ?? "";
            Append(byTrigger, trigger, row);
            if (row.EventId is not null) firstByEventId.TryAdd(row.EventId, row);
            switch (trigger)
            {
                case EventTriggers.Tap or EventTriggers.UseItem or EventTriggers.PossesionItems:
                    foreach (var name in Pieces(row.EventNames)) Append(tapByName, name, row);
                    break;
                case EventTriggers.Riddle or EventTriggers.OpenScene or EventTriggers.Original:
                    foreach (var name in Pieces(row.EventNames)) Append(byTriggerAndName, (trigger, name), row);
                    break;
                case EventTriggers.TapItem:
                    Append(tapItemByTarget, row.Param2 ?? "", row);
                    break;
                case EventTriggers.UseItemOneWay:
                    Append(tapItemByTarget, FirstPiece(row.Param2), row);
                    break;
                case EventTriggers.UseItemTwoWay:
                    var pieces = Pieces(row.Param2);
                    Append(tapItemByTarget, pieces[0], row);
                    if (pieces.Length > 1) Append(tapItemByTarget, pieces[1], row);
                    break;
            }
        }
    }

    public bool IsFor(CsvRowList<EventData> rows) => ReferenceEquals(rows, list) && rows.Version == version;

    /// <summary>Rows with a trigger that matches scene objects (<see cref="EventTriggers.MatchesObjects"/>) naming the object, in table order.</summary>
    public IReadOnlyList<EventData> TapRows(string name) => tapByName.GetValueOrDefault(name) ?? None;

    /// <summary>Rows with an item trigger that could match the tapped item, in table order.</summary>
    public IReadOnlyList<EventData> TapItemRows(string target) => tapItemByTarget.GetValueOrDefault(target) ?? None;

    /// <summary>Rows with the trigger naming the name, in table order.</summary>
    public IReadOnlyList<EventData> NamedRows(string trigger, string name) => byTriggerAndName.GetValueOrDefault((trigger, name)) ?? None;

    public IReadOnlyList<EventData> RowsWithTrigger(string trigger) => byTrigger.GetValueOrDefault(trigger) ?? None;

    public EventData? FirstWithEventId(string eventId) => firstByEventId.GetValueOrDefault(eventId);

    private static string[] Pieces(string? text) => (text ?? "").Split(' ');

    private static string FirstPiece(string? text)
    {
        var t = text ?? "";
        var space = t.IndexOf(' ');
        return space < 0 ? t : t[..space];
    }

    private static void Append<TKey>(Dictionary<TKey, List<EventData>> map, TKey key, EventData row) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var rows)) map[key] = rows = new List<EventData>();
        // A name given twice in one row lists the row once.
        if (rows.Count == 0 || !ReferenceEquals(rows[^1], row)) rows.Add(row);
    }
}
