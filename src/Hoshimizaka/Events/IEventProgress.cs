namespace Hoshimizaka.Events;

/// <summary>
/// Which events are done: the event table in play, or any other record of progress (a tool that
/// reasons about play asks the same lookups against states of its own).
/// </summary>
public interface IEventProgress
{
    /// <summary>True when the event is done; an id that names no event is never done.</summary>
    bool IsDone(ReadOnlySpan<char> eventId);
}
