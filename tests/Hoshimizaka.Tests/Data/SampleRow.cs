using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

/// <summary>A row with one column of every type a table can hold, and one it cannot.</summary>
public sealed class SampleRow : CsvEntity
{
    public string Text { get; set; } = "";
    public int Count { get; set; }
    public bool Flag { get; set; }
    public float Ratio { get; set; }
    public double Exact { get; set; }
    public List<string> Parts { get; set; } = new();
    public DateTime When { get; set; }
}
