using System.Numerics;

namespace Hoshimizaka.Engine.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}

/// <summary>One change of the pointer, in screen pixels, in the order it happened.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 ScreenPosition, int PointerId = 0);
