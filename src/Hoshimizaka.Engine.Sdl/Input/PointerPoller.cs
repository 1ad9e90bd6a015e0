using System.Numerics;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Sdl.Input;

/// <summary>
/// Turns the mouse into a finger. Called after every input poll (several times a frame), it
/// compares the button and the position with what it saw last and queues each change as a
/// pointer event at its window position (the engine maps it through the letterbox). A press that
/// starts outside the canvas goes nowhere, and neither do the drags and the release that belong to
/// it; a press that starts on the canvas is followed wherever it goes, so its target gets the release.
/// </summary>
public sealed class PointerPoller
{
    private readonly Action<PointerEvent> sink;
    private bool wasDown;
    private bool tracking;
    private Vector2 lastPosition;

    public PointerPoller(Action<PointerEvent> sink) => this.sink = sink;

    /// <summary>True while a press that began on the canvas is held.</summary>
    public bool IsTracking => tracking;

    public void Sample(IPointerSource source, CanvasLayout layout) => Sample(source.IsButtonDown, source.Position, layout);

    public void Sample(bool isDown, Vector2 windowPosition, CanvasLayout layout)
    {
        if (isDown && !wasDown)
        {
            if (layout.ContainsScreenPoint(windowPosition))
            {
                tracking = true;
                lastPosition = windowPosition;
                sink(new PointerEvent(PointerEventKind.Down, windowPosition));
            }
        }
        else if (isDown && tracking && windowPosition != lastPosition)
        {
            lastPosition = windowPosition;
            sink(new PointerEvent(PointerEventKind.Move, windowPosition));
        }
        else if (!isDown && wasDown && tracking)
        {
            tracking = false;
            sink(new PointerEvent(PointerEventKind.Up, windowPosition));
        }
        wasDown = isDown;
    }
}
