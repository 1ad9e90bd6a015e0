namespace Hoshimizaka.Data;

/// <summary>One chapter, in play order.</summary>
public sealed class Chapter : CsvEntity
{
    /// <summary>The chapter number as decimal text.</summary>
    public string Number { get; set; } = "";
    public string Title { get; set; } = "";
    public bool Open { get; set; }
    public bool Clear { get; set; }
}
