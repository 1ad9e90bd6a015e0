/*
 * Checks how a text condition moves through its space-separated group ids: staying on the last or
 * looping, splitting the list once, and drawing at random. The random case alone needs a running
 * game, since its draws come from the attached engine's platform.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

public sealed class EventTextConditionTests
{
    /// <summary>
    /// Returns one more entry than there are steps, because the group is read before the first one.
    /// </summary>
    private static List<string> Walk(EventTextCondition c, int steps)
    {
        var seen = new List<string> { c.GroupId };
        for (var i = 0; i < steps; i++)
        {
            c.IncrementStep();
            seen.Add(c.GroupId);
        }
        return seen;
    }

    [Fact]
    public void WithoutLoopsTheLastGroupStays() =>
        Assert.Equal(new[] { "tg1", "tg2", "tg3", "tg3", "tg3" }, Walk(new EventTextCondition { GroupIds = "tg1 tg2 tg3", Loops = false }, 4));

    [Fact]
    public void WithLoopsTheFirstGroupComesBack() =>
        Assert.Equal(new[] { "tg1", "tg2", "tg3", "tg1", "tg2" }, Walk(new EventTextCondition { GroupIds = "tg1 tg2 tg3" }, 4));

    [Fact]
    public void EmptyGroupIdsGiveOneEmptyGroup()
    {
        var c = new EventTextCondition();
        Assert.Equal(new[] { "" }, c.GroupIdList);
        Assert.Equal(new[] { "", "", "" }, Walk(c, 2));
    }

    [Fact]
    public void TheGroupListIsSplitOnceAndKeptWithEmptyPieces()
    {
        var c = new EventTextCondition { GroupIds = "a  b" };
        // The double space gives an empty middle piece. This first read fixes the list, so the
        // later change to "z" leaves its three entries.
        Assert.Equal(new[] { "a", "", "b" }, c.GroupIdList);
        c.GroupIds = "z";
        Assert.Equal(3, c.GroupIdList.Count);
    }

    [Fact]
    public void ARandomGroupIsDrawnAfreshOnEveryRead()
    {
        // Isolated before attaching and reset in the finally block, so the engine does not stay
        // behind for other tests. With sixty draws from three groups, missing one is less than a
        // one in a billion chance.
        Game.Isolate();
        using var platform = new HeadlessPlatformServices(seed: 3);
        Game.Attach(new GameEngine(new EngineServices(Path.GetTempPath(), platform, new NullAudioBackend())));
        try
        {
            var c = new EventTextCondition { GroupIds = "a b c", Random = true };
            var seen = Enumerable.Range(0, 60).Select(_ => c.GroupId).ToHashSet();
            Assert.Equal(new HashSet<string> { "a", "b", "c" }, seen);
        }
        finally
        {
            Game.Reset();
        }
    }
}
