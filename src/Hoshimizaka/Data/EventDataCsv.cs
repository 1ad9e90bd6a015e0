namespace Hoshimizaka.Data;

/// <summary>The event script (content); the event lookups read it through <see cref="Index"/>.</summary>
public sealed class EventDataCsv : CsvBase<EventData>
{
    private EventDataIndex? index;

    public EventDataCsv()
    {
        FileName = "EventData";
        Load();
    }

    public static EventDataCsv GetCsv() => CsvCache.GetCsv<EventDataCsv>();

    /// <summary>The rows by trigger and key, rebuilt whenever the rows change.</summary>
    internal EventDataIndex Index
    {
        get
        {
            if (index is null || !index.IsFor(All)) index = new EventDataIndex(All);
            return index;
        }
    }
}
