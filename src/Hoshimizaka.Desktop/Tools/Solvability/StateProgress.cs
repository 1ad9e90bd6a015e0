using Hoshimizaka.Events;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// The progress of one state as the game's lookups see it: the chapter's events from the state's
/// bits, the events of the chapters before it done (as starting the chapter leaves them), every
/// other event not done.
/// </summary>
public sealed class StateProgress : IEventProgress
{
    private readonly StateLayout layout;
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> doneBefore;

    public StateProgress(StateLayout layout, HashSet<string> doneBefore)
    {
        this.layout = layout;
        this.doneBefore = doneBefore.GetAlternateLookup<ReadOnlySpan<char>>();
        State = new ulong[layout.Words];
    }

    /// <summary>The words read; the search writes the state it works on here.</summary>
    public ulong[] State { get; }

    public bool IsDone(ReadOnlySpan<char> eventId)
    {
        var bit = layout.EventBit(eventId);
        return bit >= 0 ? StateLayout.IsDone(State, bit) : doneBefore.Contains(eventId);
    }

    public int Count(string itemId) => layout.ItemSlot(itemId) is var slot and >= 0 ? layout.Count(State, slot) : 0;

    /// <summary>The item bar's rule: every listed id held, a repeated id as many times as listed.</summary>
    public bool Holds(List<string> itemIds)
    {
        foreach (var group in itemIds.GroupBy(i => i, StringComparer.Ordinal))
            if (Count(group.Key) < group.Count()) return false;
        return true;
    }
}
