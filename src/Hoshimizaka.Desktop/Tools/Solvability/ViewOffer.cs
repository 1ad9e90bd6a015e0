namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>What a view offers: names to tap, riddles to solve, views to go to, events its scripts run.</summary>
public sealed class ViewOffer
{
    public HashSet<string> Taps { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Riddles { get; } = new(StringComparer.Ordinal);

    /// <summary>Per riddle, the items its pieces stand for, which the player must hold to solve it.</summary>
    public Dictionary<string, string[]> Pieces { get; } = new(StringComparer.Ordinal);
    public List<string> Views { get; } = new();
    public List<ScriptedRun> Scripted { get; } = new();
}
