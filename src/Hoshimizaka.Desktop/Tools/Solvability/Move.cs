namespace Hoshimizaka.Desktop.Tools.Solvability;

public enum MoveKind
{
    /// <summary>The chapter starts: its first view opens, then the automatic and chapter-start rows.</summary>
    Start,
    /// <summary>Back to the title and continue: the automatic and chapter-start rows, then the first view.</summary>
    Continue,
    OpenView,
    Tap,
    UseOnObject,
    TapItem,
    UseOnItem,
    SolveRiddle,
}

/// <summary>One thing the player does: a kind, the object, view, riddle or item it is done to, and the item selected.</summary>
public readonly record struct Move(MoveKind Kind, string Target = "", string Selected = "")
{
    public override string ToString() => Kind switch
    {
        MoveKind.Start => "the chapter starts",
        MoveKind.Continue => "back to the title and continue",
        MoveKind.OpenView => $"open {Target}",
        MoveKind.Tap => $"tap {Target}",
        MoveKind.UseOnObject => $"use {Selected} on {Target}",
        MoveKind.TapItem => $"tap item {Target}",
        MoveKind.UseOnItem => $"use {Selected} on item {Target}",
        MoveKind.SolveRiddle => $"solve {Target}",
        _ => Kind.ToString(),
    };
}
