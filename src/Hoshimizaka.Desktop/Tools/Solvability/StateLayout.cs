namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// Where a chapter's state lives in a row of 64-bit words: one bit per event of the chapter (done
/// or not), then a three-bit count per item that the chapter gives (held 0 to 7 times).
/// </summary>
public sealed class StateLayout
{
    public const int ItemBits = 3;
    public const int MaxCount = (1 << ItemBits) - 1;

    private readonly Dictionary<string, int> eventBits = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> eventSpans;
    private readonly Dictionary<string, int> itemSlots = new(StringComparer.Ordinal);

    public StateLayout(IReadOnlyList<string> events, IReadOnlyList<string> items)
    {
        Events = events;
        Items = items;
        for (var i = 0; i < events.Count; i++) eventBits.TryAdd(events[i], i);
        for (var i = 0; i < items.Count; i++) itemSlots.TryAdd(items[i], i);
        eventSpans = eventBits.GetAlternateLookup<ReadOnlySpan<char>>();
        DoneWords = (events.Count + 63) / 64;
        Words = Math.Max(1, (events.Count + ItemBits * items.Count + 63) / 64);
    }

    public IReadOnlyList<string> Events { get; }
    public IReadOnlyList<string> Items { get; }

    /// <summary>Words per state.</summary>
    public int Words { get; }

    /// <summary>The leading words that hold the events (the last may share items' bits).</summary>
    public int DoneWords { get; }

    public int EventBit(string id) => eventBits.GetValueOrDefault(id, -1);

    public int EventBit(ReadOnlySpan<char> id) => eventSpans.TryGetValue(id, out var bit) ? bit : -1;

    public int ItemSlot(string id) => itemSlots.GetValueOrDefault(id, -1);

    public static bool IsDone(ReadOnlySpan<ulong> state, int bit) => (state[bit >> 6] & (1UL << (bit & 63))) != 0;

    public static void SetDone(Span<ulong> state, int bit) => state[bit >> 6] |= 1UL << (bit & 63);

    public int Count(ReadOnlySpan<ulong> state, int slot)
    {
        var at = Events.Count + slot * ItemBits;
        var value = state[at >> 6] >> (at & 63);
        // Three bits may straddle two words.
        if ((at & 63) > 64 - ItemBits) value |= state[(at >> 6) + 1] << (64 - (at & 63));
        return (int)(value & MaxCount);
    }

    public void SetCount(Span<ulong> state, int slot, int count)
    {
        count = Math.Clamp(count, 0, MaxCount);
        for (var b = 0; b < ItemBits; b++)
        {
            var at = Events.Count + slot * ItemBits + b;
            var mask = 1UL << (at & 63);
            if ((count & (1 << b)) != 0) state[at >> 6] |= mask;
            else state[at >> 6] &= ~mask;
        }
    }

    /// <summary>The events of this state's words as a mask: the bits of the events listed.</summary>
    public ulong[] Mask(IEnumerable<string> ids)
    {
        var mask = new ulong[Math.Max(1, DoneWords)];
        foreach (var id in ids)
            if (EventBit(id) is var bit and >= 0) mask[bit >> 6] |= 1UL << (bit & 63);
        return mask;
    }
}
