using System.Numerics;

namespace Hoshimizaka.Engine.Input;

/// <summary>
/// The keys, the wheel, the right button and the resting pointer, queued by the host in their
/// order and handed to the frame that follows: <see cref="Events"/> holds what arrived before this
/// frame began, and the game reads it in its updates. Held keys are remembered until released.
/// At most <see cref="Capacity"/> events wait for a frame, the oldest dropped first, so keys
/// nobody reads never pile up.
/// </summary>
public sealed class DeskInput
{
    public const int Capacity = 64;
    private readonly Queue<DeskEvent> queue = new();
    private readonly object gate = new();
    private readonly List<DeskEvent> frame = new();
    private readonly HashSet<string> held = new(StringComparer.Ordinal);

    /// <summary>The events of this frame, in their order.</summary>
    public IReadOnlyList<DeskEvent> Events => frame;

    /// <summary>Where the pointer was last seen, in window pixels (null before it was).</summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>True when the pointer moved (or first appeared) in this frame.</summary>
    public bool PointerMoved { get; private set; }

    /// <summary>The look the game asks for the pointer.</summary>
    public CursorShape Cursor { get; set; }

    public bool IsHeld(string key) => held.Contains(key);

    /// <summary>May be called from the host's input polling between frames.</summary>
    public void Enqueue(DeskEvent e)
    {
        lock (gate)
        {
            if (queue.Count == Capacity) queue.Dequeue();
            queue.Enqueue(e);
        }
    }

    /// <summary>The window lost the keyboard: every held key counts as released.</summary>
    public void ReleaseAll()
    {
        lock (gate)
            foreach (var key in held.ToArray()) queue.Enqueue(DeskEvent.Lift(key));
    }

    internal void DeliverQueued()
    {
        frame.Clear();
        PointerMoved = false;
        lock (gate)
        {
            while (queue.TryDequeue(out var e)) frame.Add(e);
        }
        foreach (var e in frame)
        {
            switch (e.Kind)
            {
                case DeskEventKind.KeyDown: held.Add(e.Key); break;
                case DeskEventKind.KeyUp: held.Remove(e.Key); break;
                case DeskEventKind.Hover:
                    PointerMoved |= PointerPosition != e.ScreenPosition;
                    PointerPosition = e.ScreenPosition;
                    break;
            }
        }
    }
}
