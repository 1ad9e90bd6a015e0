namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>The views the player can open, the names of the objects shown to tap, the riddles shown to solve and the events scripts can run.</summary>
public sealed record Availability(string[] Views, string[] Taps, string[] Riddles, ScriptedRun[] Scripted, IReadOnlyDictionary<string, string[]> Pieces)
{
    /// <summary>The items the riddle's pieces stand for (none for most riddles).</summary>
    public string[] PiecesOf(string riddle) => Pieces.GetValueOrDefault(riddle) ?? Array.Empty<string>();
}
