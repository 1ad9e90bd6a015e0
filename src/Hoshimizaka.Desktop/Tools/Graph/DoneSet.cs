using Hoshimizaka.Events;

namespace Hoshimizaka.Desktop.Tools.Graph;

/// <summary>A progress in which exactly the listed events are done.</summary>
public sealed class DoneSet : IEventProgress
{
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> done;

    public DoneSet(IEnumerable<string> done) => this.done = done.ToHashSet(StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();

    public bool IsDone(ReadOnlySpan<char> eventId) => done.Contains(eventId);
}
