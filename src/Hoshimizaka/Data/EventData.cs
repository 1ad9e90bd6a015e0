namespace Hoshimizaka.Data;

/// <summary>One way an event can be triggered, and what it then does.</summary>
public sealed class EventData : CsvEntity
{
    private string eventId = "";
    private string trigger = "";
    private string eventNames = "";
    private string param2 = "";

    /// <summary>A note for the authors.</summary>
    public string Chapter { get; set; } = "";

    // The four key columns tell the table when they change: the event lookups index them.
    public string EventId { get => eventId; set { eventId = value; KeyChanged(); } }
    public string Description { get; set; } = "";
    public string Trigger { get => trigger; set { trigger = value; KeyChanged(); } }
    public string Result { get; set; } = "";
    public string Effect { get; set; } = "";
    public string EventNames { get => eventNames; set { eventNames = value; KeyChanged(); } }
    public string Conditions { get; set; } = "";
    public string Param1 { get; set; } = "";
    public string Param2 { get => param2; set { param2 = value; KeyChanged(); } }
    public string Param3 { get; set; } = "";
    public string DeleteItems { get; set; } = "";
    public string DeleteConditions { get; set; } = "";
    public bool Sound { get; set; }
    public string SoundKey { get; set; } = "";
}
