namespace Hoshimizaka.Engine.Sdl.Input;

/// <summary>
/// The keys pressed and released since they were last taken, in their order. It keeps at most
/// <see cref="Capacity"/> events, dropping the oldest, so keys nobody reads never pile up.
/// </summary>
public sealed class KeyQueue
{
    public const int Capacity = 256;
    private readonly Queue<KeyEvent> events = new();

    public int Count => events.Count;

    public void Add(KeyEvent e)
    {
        if (events.Count == Capacity) events.Dequeue();
        events.Enqueue(e);
    }

    public bool TryTake(out KeyEvent e) => events.TryDequeue(out e);
}
