namespace Hoshimizaka.Engine.Input;

/// <summary>The pointer's look, chosen by the game and shown by a backend that has a pointer.</summary>
public enum CursorShape
{
    Arrow,
    Hand,
}
