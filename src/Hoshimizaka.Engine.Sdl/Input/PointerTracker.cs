using System.Numerics;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Sdl.Input;

/// <summary>
/// Turns the mouse (or the first finger on a touch screen) into the engine's pointer. Every press,
/// motion and release the window system queued is handed on in its order, at its window position
/// in pixels (the engine maps it through the letterbox), so a press and a release that arrive
/// together are still a click. A press that starts outside the canvas goes nowhere, and neither do
/// the drags and the release that belong to it; a press that starts on the canvas is followed
/// wherever it goes, so its target gets the release.
/// </summary>
public sealed class PointerTracker
{
    private readonly Action<PointerEvent> sink;
    private bool down;
    private bool tracking;
    private Vector2 lastPosition;

    public PointerTracker(Action<PointerEvent> sink) => this.sink = sink;

    /// <summary>True while a press that began on the canvas is held.</summary>
    public bool IsTracking => tracking;
    /// <summary>Where the pointer was last seen, in window pixels.</summary>
    public Vector2 Position => lastPosition;

    public void Press(Vector2 windowPosition, CanvasLayout layout)
    {
        lastPosition = windowPosition;
        if (down) return;
        down = true;
        if (!layout.ContainsScreenPoint(windowPosition)) return;
        tracking = true;
        sink(new PointerEvent(PointerEventKind.Down, windowPosition));
    }

    public void Move(Vector2 windowPosition)
    {
        if (windowPosition == lastPosition) return;
        lastPosition = windowPosition;
        if (tracking) sink(new PointerEvent(PointerEventKind.Move, windowPosition));
    }

    public void Release(Vector2 windowPosition)
    {
        lastPosition = windowPosition;
        if (!down) return;
        down = false;
        if (!tracking) return;
        tracking = false;
        sink(new PointerEvent(PointerEventKind.Up, windowPosition));
    }

    /// <summary>The window lost the pointer's button (focus gone, a finger cancelled): a held press ends where it was.</summary>
    public void Cancel() => Release(lastPosition);
}
