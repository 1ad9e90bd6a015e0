/*
 * Checks the timing services of ActiveUtility: delayed actions, repeated actions and a queue that
 * other threads may post to, as well as its single instance and its removal of child objects.
 * Calls only register work, apart from the first run of a loop, and the work is done as game.Step
 * advances the frames. The tests therefore compare frame numbers or engine times recorded inside
 * the callbacks with the expected ones.
 */
using Hoshimizaka.Flow;

namespace Hoshimizaka.Tests.Flow;

public sealed class ActiveUtilityTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly ActiveUtility utility;

    public ActiveUtilityTests() => utility = game.Add<ActiveUtility>("ActiveUtility");

    public void Dispose() => game.Dispose();

    private long Frame => game.Engine.Time.FrameCount;

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void DelayWithoutWaitRunsInTheNextFrame(float wait)
    {
        // Brings the frame count to 1, so that a run inside the call would record 1 and a run in
        // the next frame records 2.
        game.Step();
        var ranAt = -1L;
        utility.DelayAction(wait, () => ranAt = Frame);
        Assert.Equal(-1, ranAt);
        game.Step();
        Assert.Equal(2, ranAt);
    }

    [Fact]
    public void OneFrameDelayRunsInTheNextFrameOnly()
    {
        var runs = 0;
        utility.DelayAction(() => runs++);
        Assert.Equal(0, runs);
        game.Step();
        Assert.Equal(1, runs);
        game.Step(5);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void TimedDelayRunsInTheFirstFrameAtWhichTheTimeHasPassed()
    {
        var ranAt = 0.0;
        utility.DelayAction(0.5f, () => ranAt = game.Engine.Time.Time);
        // Half a second is 30 frames; after 29 the time is about 0.483 and ranAt still holds its
        // starting 0.
        game.Step(29);
        Assert.Equal(0.0, ranAt);
        game.Step();
        Assert.Equal(0.5, ranAt, 4);
    }

    [Theory]
    [InlineData(0, 0.5f, new[] { 0.0 }, 0.5)]
    [InlineData(3, 0.3f, new[] { 0.0, 0.3, 0.6, 0.9 }, 1.2)]
    [InlineData(-1, 0.3f, new double[0], 0.0)]
    public void LoopRunsTimesPlusOneThenFinishes(int times, float seconds, double[] expectedRuns, double expectedFinish)
    {
        var runs = new List<double>();
        // Starts below zero, so that a finish at time 0, as with -1 times, differs from no finish
        // at all.
        var finishedAt = -1.0;
        utility.LoopAction(times, seconds, () => runs.Add(game.Engine.Time.Time), () => finishedAt = game.Engine.Time.Time);
        // Goes a second past the expected finish, so that a surplus run would be counted.
        game.StepUntil(expectedFinish + 1);
        Assert.Equal(expectedRuns.Length, runs.Count);
        for (var i = 0; i < runs.Count; i++) Assert.Equal(expectedRuns[i], runs[i], 1);
        Assert.Equal(expectedFinish, finishedAt, 1);
    }

    /// <summary>
    /// No frame is stepped here, so whatever the counters show was done inside the LoopAction calls
    /// themselves.
    /// </summary>
    [Fact]
    public void LoopRunsTheFirstStepInsideTheCallAndFinishesInsideItWhenTimesIsNegative()
    {
        var loops = 0;
        var finished = false;
        utility.LoopAction(0, 0.5f, () => loops++, () => finished = true);
        Assert.Equal(1, loops);
        Assert.False(finished);

        var loops2 = 0;
        utility.LoopAction(-1, 0.5f, () => loops2++, () => finished = true);
        Assert.True(finished);
        Assert.Equal(0, loops2);
    }

    [Fact]
    public void QueueServesOneItemAFrameInPostingOrderAndLogsTheCount()
    {
        var order = new List<(int Item, long Frame)>();
        var poster = new Thread(() =>
        {
            for (var i = 1; i <= 3; i++)
            {
                // The closures would share the loop variable and read 4 once the loop is over, so
                // each gets its own copy.
                var item = i;
                utility.Post(() => order.Add((item, Frame)));
            }
        });
        poster.Start();
        // Waits until the three items are queued; otherwise the first logged count could be lower
        // than 3.
        poster.Join();

        // Three frames serve the items and the fourth finds the queue empty, which must add no
        // count to the log.
        game.Step(4);

        Assert.Equal(new[] { (1, 1L), (2, 2L), (3, 3L) }, order);
        var counts = game.Log.Entries.Where(e => e.Message.StartsWith("MainTherdWorks:Count:")).Select(e => e.Message).ToArray();
        Assert.Equal(new[] { "MainTherdWorks:Count:3", "MainTherdWorks:Count:2", "MainTherdWorks:Count:1" }, counts);
    }

    [Fact]
    public void WorkPostedByAnItemWaitsAtTheTailAndAnAbsentItemIsSkipped()
    {
        var ran = new List<string>();
        utility.Post(() => { ran.Add("a"); utility.Post(() => ran.Add("c")); });
        utility.Post(null);
        utility.Post(() => ran.Add("b"));
        // The absent item uses up a frame: "a" runs in the first and queues "c" behind "b", the
        // second serves the null, the third runs "b", and "c" is left for the fourth.
        game.Step(3);
        Assert.Equal(new[] { "a", "b" }, ran);
        game.Step();
        Assert.Equal(new[] { "a", "b", "c" }, ran);
    }

    [Fact]
    public void SecondUtilityDestroysItselfAndTheFirstKeepsServing()
    {
        var second = game.Add<ActiveUtility>("Copy");
        game.Step();
        Assert.Same(utility, ActiveUtility.Instance);
        Assert.True(second.IsDestroyed);
        var ran = false;
        ActiveUtility.Instance!.DelayAction(() => ran = true);
        game.Step();
        Assert.True(ran);
    }

    [Fact]
    public void DestroyChildObjectsKeepsTheParent()
    {
        var parent = game.Engine.CreateObject("Parent");
        var child = game.Engine.CreateObject("Child", parent);
        game.Engine.CreateObject("Grandchild", child);
        var lonely = game.Engine.CreateObject("Lonely");

        ActiveUtility.DestroyChildObjects(parent);
        // An object without children is accepted and stays as it is.
        ActiveUtility.DestroyChildObjects(lonely);
        game.Step();

        Assert.Empty(parent.Children);
        Assert.True(child.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Assert.False(lonely.IsDestroyed);
    }
}
