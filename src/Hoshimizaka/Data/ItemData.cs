namespace Hoshimizaka.Data;

/// <summary>One item of the catalogue.</summary>
public sealed class ItemData : CsvEntity
{
    public string Name { get; set; } = "";
    public string Text { get; set; } = "";
    public string TextGroupId { get; set; } = "";
}
