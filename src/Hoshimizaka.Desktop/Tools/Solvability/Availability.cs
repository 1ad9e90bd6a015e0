namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>The views the player can open, the names of the objects shown to tap and the riddles shown to solve.</summary>
public sealed record Availability(string[] Views, string[] Taps, string[] Riddles);
