using System.Numerics;

namespace Hoshimizaka.Engine.Input;

public enum DeskEventKind
{
    /// <summary>A key went down (also a repeat of a held key).</summary>
    KeyDown,
    KeyUp,
    /// <summary>The wheel turned; <see cref="DeskEvent.Wheel"/> is positive away from the player (up).</summary>
    Wheel,
    /// <summary>The secondary (right) button was clicked.</summary>
    SecondaryClick,
    /// <summary>The pointer moved with no button held.</summary>
    Hover,
    /// <summary>The host saved a picture of the window; <see cref="DeskEvent.Key"/> is its file.</summary>
    ScreenshotSaved,
}

/// <summary>
/// What a desk brings beside the pointer: keys by name ("Left", "Return", "Space", "Tab", "A",
/// "1"), the wheel, the right button and where the pointer rests, at a window point in pixels.
/// </summary>
public readonly record struct DeskEvent(DeskEventKind Kind, string Key = "", bool Repeat = false, bool Shift = false, float Wheel = 0, Vector2 ScreenPosition = default)
{
    public static DeskEvent Press(string key, bool repeat = false, bool shift = false) => new(DeskEventKind.KeyDown, key, repeat, shift);
    public static DeskEvent Lift(string key) => new(DeskEventKind.KeyUp, key);
}
