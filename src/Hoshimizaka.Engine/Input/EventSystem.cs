namespace Hoshimizaka.Engine.Input;

/// <summary>Queues pointer events from the host and routes them to UI elements at the start of a frame.</summary>
public sealed class EventSystem
{
    private readonly GameEngine engine;
    private readonly Queue<PointerEvent> queue = new();
    private readonly object gate = new();

    internal EventSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Adds a pointer event; may be called from the host's input polling between frames.</summary>
    public void Enqueue(PointerEvent e)
    {
        lock (gate) queue.Enqueue(e);
    }

    internal void DeliverQueued()
    {
        while (true)
        {
            PointerEvent e;
            lock (gate)
            {
                if (queue.Count == 0) return;
                e = queue.Dequeue();
            }
            Route(e);
        }
    }

    private void Route(PointerEvent e)
    {
        _ = engine;
        _ = e;
    }
}
