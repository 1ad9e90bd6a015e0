namespace Hoshimizaka.Data;

/// <summary>A saved table that could not be read at start-up and was moved aside; the player is to be told once.</summary>
public sealed record UnreadableTableReport(string FileName, string Path, string MovedTo, string Reason);
