using System.Numerics;
using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Engine.Sdl.Input;

/// <summary>
/// Turns the window system's keys, wheel and buttons into the engine's desk events. The keys the
/// host keeps for itself (full screen, the screenshot) never reach the game.
/// </summary>
public static class DeskEventMapper
{
    /// <summary>The desk event of a key, or null for one the host handles.</summary>
    public static DeskEvent? Key(KeyEvent key)
    {
        if (key.Key is "F11" or "F12" || (key.Alt && key.Key is "Return" or "Keypad Enter")) return null;
        if (key.Key.Length == 0) return null;
        return key.Down ? DeskEvent.Press(key.Key, key.Repeat, key.Shift) : DeskEvent.Lift(key.Key);
    }

    /// <summary>The wheel's turn (positive: away from the player) over a window point in pixels; a flipped wheel is turned back.</summary>
    public static DeskEvent? Wheel(float y, bool flipped, Vector2 windowPosition)
    {
        if (y == 0 || !float.IsFinite(y)) return null;
        return new DeskEvent(DeskEventKind.Wheel, Wheel: flipped ? -y : y, ScreenPosition: windowPosition);
    }
}
