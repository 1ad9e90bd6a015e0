/*
 * Checks that KeyQueue hands keys back first in, first out, and stays bounded when they are not
 * read.
 */
using Hoshimizaka.Engine.Sdl.Input;

namespace Hoshimizaka.Desktop.Tests.Input;

public class KeyQueueTests
{
    private static KeyEvent Key(string name, bool down = true) => new(name, down, false, false, false, false);

    [Fact]
    public void KeysAreTakenInTheOrderTheyCame()
    {
        var queue = new KeyQueue();
        queue.Add(Key("A"));
        queue.Add(Key("A", down: false));
        queue.Add(Key("Return"));

        var taken = new List<KeyEvent>();
        while (queue.TryTake(out var e)) taken.Add(e);

        Assert.Equal(new[] { Key("A"), Key("A", down: false), Key("Return") }, taken);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void KeysNobodyReadsDropTheOldestBeyondTheCapacity()
    {
        var queue = new KeyQueue();
        // Ten keys too many push out the ten oldest, K0 to K9, so the count stops at Capacity and
        // K10 is the first one left.
        for (var i = 0; i < KeyQueue.Capacity + 10; i++) queue.Add(Key($"K{i}"));

        Assert.Equal(KeyQueue.Capacity, queue.Count);
        Assert.True(queue.TryTake(out var first));
        Assert.Equal("K10", first.Key);
    }
}
