using System.Numerics;

namespace Hoshimizaka.Engine.Sdl.Input;

/// <summary>The left mouse button and the pointer as Raylib saw them at its last poll.</summary>
public sealed class RaylibPointerSource : IPointerSource
{
    public bool IsButtonDown => Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
    public Vector2 Position => Raylib_cs.Raylib.GetMousePosition();
}
