using System.Numerics;

namespace Hoshimizaka.Engine.Sdl.Input;

/// <summary>The mouse as the backend sees it after a poll: the button's state and the pointer's window position.</summary>
public interface IPointerSource
{
    bool IsButtonDown { get; }
    Vector2 Position { get; }
}
