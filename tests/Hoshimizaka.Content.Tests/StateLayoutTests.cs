using Hoshimizaka.Desktop.Tools.Solvability;

namespace Hoshimizaka.Content.Tests;

/// <summary>A state's words: event bits and three-bit item counts, including counts that straddle two words.</summary>
public sealed class StateLayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(62)] // the first count takes bits 62, 63 and 64
    [InlineData(63)]
    [InlineData(100)]
    public void CountsAndEventBitsKeepToTheirOwnBits(int eventCount)
    {
        var events = Enumerable.Range(0, eventCount).Select(i => $"e1{i:000}").ToList();
        var items = Enumerable.Range(0, 30).Select(i => $"i1{i:000}").ToList();
        var layout = new StateLayout(events, items);
        var state = new ulong[layout.Words];
        for (var e = 0; e < eventCount; e += 3) StateLayout.SetDone(state, e);
        for (var slot = 0; slot < items.Count; slot++) layout.SetCount(state, slot, slot % 8);
        for (var slot = 0; slot < items.Count; slot++) Assert.Equal(slot % 8, layout.Count(state, slot));
        for (var e = 0; e < eventCount; e++) Assert.Equal(e % 3 == 0, StateLayout.IsDone(state, e));

        // Counts stop at 7 and at 0 without touching their neighbours.
        layout.SetCount(state, 0, 12);
        layout.SetCount(state, 1, -1);
        Assert.Equal(StateLayout.MaxCount, layout.Count(state, 0));
        Assert.Equal(0, layout.Count(state, 1));
        Assert.Equal(2, layout.Count(state, 2));
        if (eventCount > 0) Assert.True(StateLayout.IsDone(state, 0));
    }
}
