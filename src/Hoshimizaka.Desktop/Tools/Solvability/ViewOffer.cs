namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>What a view offers: names to tap, riddles to solve, views to go to.</summary>
public sealed class ViewOffer
{
    public HashSet<string> Taps { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Riddles { get; } = new(StringComparer.Ordinal);
    public List<string> Views { get; } = new();
}
