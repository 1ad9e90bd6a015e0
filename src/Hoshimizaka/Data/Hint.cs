namespace Hoshimizaka.Data;

/// <summary>The hint and the answer of one event.</summary>
public sealed class Hint : CsvEntity
{
    public string Hint1 { get; set; } = "";
    public string Hint2 { get; set; } = "";
    public string Hint1Image { get; set; } = "";
    public string Hint2Image { get; set; } = "";
}
