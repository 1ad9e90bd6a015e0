namespace Hoshimizaka.Data;

/// <summary>Event progress (player state), one row per event id in story order.</summary>
public sealed class EventCsv : CsvBase<Event>, Events.IEventProgress
{
    public EventCsv()
    {
        FileName = "Event";
        Load();
    }

    public static EventCsv GetCsv() => CsvCache.GetCsv<EventCsv>();

    /// <summary>Events the content gained after the player's copy was saved join it, not done.</summary>
    protected override string? MergeKey => nameof(Event.Id);

    public Event? GetEvent(string eventId) => GetById(eventId);

    public bool IsDone(string eventId) => GetById(eventId)?.IsDone ?? false;

    /// <summary>As <see cref="IsDone(string)"/> for an id held in a span (a condition token).</summary>
    public bool IsDone(ReadOnlySpan<char> eventId) => GetById(eventId)?.IsDone ?? false;

    /// <summary>
    /// Marks the event done and saves. An id without a row (the shipped table gained it after the
    /// player's copy was saved) gets a row at the end first, so the progress is not lost.
    /// </summary>
    public void Done(string eventId)
    {
        var row = GetById(eventId);
        if (row is null)
        {
            row = new Event { Id = eventId };
            Add(row);
            CsvCache.Instance.Log.Warning($"Event: {eventId} had no row; it was added");
        }
        row.IsDone = true;
        Save();
    }

    /// <summary>Every event not done; the hint flags stay. Does not save.</summary>
    public EventCsv ResetData()
    {
        foreach (var e in All) e.IsDone = false;
        return this;
    }

    public bool IsHasData() => All.Any(e => e.IsDone);

    public Event? GetNotYetEvent() => All.FirstOrDefault(e => !e.IsDone);
}
