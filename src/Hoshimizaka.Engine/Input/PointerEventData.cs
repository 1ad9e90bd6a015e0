using System.Numerics;

namespace Hoshimizaka.Engine.Input;

/// <summary>
/// What a handler learns about a pointer: where it is now and where it went down, in screen
/// pixels and on the canvas, and which objects took the press. One instance per pointer lives
/// from its press to its release.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }
    /// <summary>The current position in window pixels.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>The current position on the 1080 x 1920 canvas.</summary>
    public Vector2 CanvasPosition { get; internal set; }
    /// <summary>The change of <see cref="Position"/> since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 PressCanvasPosition { get; internal set; }
    /// <summary>The topmost raycast target under the press.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    /// <summary>The object that took the press (the nearest press handler up from the hit).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object that receives the drags of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The object whose click handler a release over it would call.</summary>
    public SceneObject? PointerClick { get; internal set; }
    /// <summary>The topmost raycast target under the current position (updated at each event).</summary>
    public SceneObject? PointerCurrent { get; internal set; }
    /// <summary>True while the pointer is down.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>True once the pointer has moved while pressed.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>Game time of the press.</summary>
    public double PressTime { get; internal set; }
    /// <summary>True while the pointer is over the object that took the press.</summary>
    public bool IsOverPress { get; internal set; }
}
