namespace Hoshimizaka.Data;

/// <summary>The progress of one event.</summary>
public sealed class Event : CsvEntity
{
    public bool IsDone { get; set; }
    public bool IsOpenHint { get; set; }
    public bool IsOpenHint2 { get; set; }
}
