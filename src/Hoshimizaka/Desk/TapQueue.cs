using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Desk;

/// <summary>
/// The taps the keyboard makes, put through the pointer routing as a finger's would be: a press
/// in one frame and its release in the next (a held place keeps the press <see cref="HoldSeconds"/>).
/// A press made during a transition or with input blocked is dropped by the routing, as a mouse
/// press is. At most <see cref="Capacity"/> taps wait; more are not taken, so a held key never
/// queues more than the game can do.
/// </summary>
public sealed class TapQueue
{
    /// <summary>Room for the longest single key: a typed letter is up to 13 steps of its wheel away.</summary>
    public const int Capacity = 13;
    /// <summary>Longer than the block puzzle's tap (0.2 s), so a piece put down is no tap.</summary>
    public const double HoldSeconds = 0.3;

    private readonly GameEngine engine;
    private readonly Queue<(Vector2 Canvas, bool Hold)> waiting = new();
    private Vector2? pressedAt;
    private double pressTime;
    private bool pressHold;

    public TapQueue(GameEngine engine) => this.engine = engine;

    /// <summary>True while a tap is being made or waits.</summary>
    public bool Busy => pressedAt is not null || waiting.Count > 0;

    /// <summary>Queues a tap at a canvas point; false when the queue is full.</summary>
    public bool Add(Vector2 canvasPoint, bool hold = false)
    {
        if (waiting.Count >= Capacity) return false;
        waiting.Enqueue((canvasPoint, hold));
        return true;
    }

    /// <summary>Once a frame: lets go of the press made before, or makes the next one.</summary>
    public void Step()
    {
        var layout = engine.CanvasLayout;
        if (pressedAt is { } point)
        {
            if (pressHold && engine.Time.Time - pressTime < HoldSeconds) return;
            engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Up, layout.CanvasToScreen(point)));
            pressedAt = null;
            return;
        }
        if (!waiting.TryDequeue(out var next)) return;
        engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Down, layout.CanvasToScreen(next.Canvas)));
        pressedAt = next.Canvas;
        pressTime = engine.Time.Time;
        pressHold = next.Hold;
    }

    public void Clear() => waiting.Clear();
}
