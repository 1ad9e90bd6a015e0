namespace Hoshimizaka.Data;

/// <summary>An item the player holds.</summary>
public sealed class Item : CsvEntity
{
    public string Name { get; set; } = "";
    public int State { get; set; }
}
