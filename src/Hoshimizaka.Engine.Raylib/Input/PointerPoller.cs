using System.Numerics;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Raylib.Window;

namespace Hoshimizaka.Engine.Raylib.Input;

/// <summary>
/// Turns the mouse into a finger. Called after every input poll (several times a frame), it
/// compares the button and the position with what it saw last and queues each change as a
/// pointer event in canvas coordinates. A press that starts outside the canvas goes nowhere, and
/// neither does the drag or the release that belongs to it; a press that starts on the canvas is
/// followed wherever it goes, so that its target receives the release.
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

    public void Sample(IPointerSource source, Letterbox letterbox) => Sample(source.IsButtonDown, source.Position, letterbox);

    public void Sample(bool isDown, Vector2 windowPosition, Letterbox letterbox)
    {
        if (isDown && !wasDown)
        {
            if (letterbox.IsOnCanvas(windowPosition))
            {
                tracking = true;
                lastPosition = windowPosition;
                sink(new PointerEvent(PointerEventKind.Down, letterbox.WindowToCanvas(windowPosition)));
            }
        }
        else if (isDown && tracking && windowPosition != lastPosition)
        {
            lastPosition = windowPosition;
            sink(new PointerEvent(PointerEventKind.Move, letterbox.WindowToCanvas(windowPosition)));
        }
        else if (!isDown && wasDown && tracking)
        {
            tracking = false;
            sink(new PointerEvent(PointerEventKind.Up, letterbox.WindowToCanvas(windowPosition)));
        }
        wasDown = isDown;
    }

    /// <summary>Ends a held press where it was (the window lost focus or is closing).</summary>
    public void Cancel(Letterbox letterbox)
    {
        if (tracking) sink(new PointerEvent(PointerEventKind.Up, letterbox.WindowToCanvas(lastPosition)));
        tracking = false;
        wasDown = false;
    }
}
