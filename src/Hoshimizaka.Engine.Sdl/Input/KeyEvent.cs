namespace Hoshimizaka.Engine.Sdl.Input;

/// <summary>One key going down or up, as the window system reported it, in its order.</summary>
/// <param name="Key">The key's name as the keyboard layout gives it ("Return", "F11", "A").</param>
/// <param name="Down">True for a press (and its repeats), false for the release.</param>
/// <param name="Repeat">A press repeated by holding the key.</param>
/// <param name="Alt">An Alt key was held.</param>
/// <param name="Control">A Control key was held.</param>
/// <param name="Shift">A Shift key was held.</param>
public readonly record struct KeyEvent(string Key, bool Down, bool Repeat, bool Alt, bool Control, bool Shift);
