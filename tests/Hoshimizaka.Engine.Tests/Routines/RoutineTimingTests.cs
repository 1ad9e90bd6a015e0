/*
 * Pins down the frame in which a routine resumes after each kind of wait, and what ends it early.
 * The constructor creates an owner whose hook starts most of the routines, and Step then advances
 * the engine by frames of 1/60 second. StartRoutine runs the body up to its first yield inside the
 * call, and later steps run between Update and LateUpdate. Tests therefore note Frame before
 * starting and compare it with the frame numbers the body records.
 */
using System.Collections;

namespace Hoshimizaka.Engine.Tests.Routines;

public class RoutineTimingTests
{
    private const float Dt = 1 / 60f;
    private readonly GameEngine engine = TestEngines.Create();
    private readonly List<string> journal = new();
    private readonly Hook owner;

    public RoutineTimingTests()
    {
        owner = engine.CreateObject("Owner").AddComponent<Hook>();
        // Gets the owner's first frame over with, so that its start-up does not mix with the
        // frames a test counts.
        engine.Step(Dt);
    }

    private long Frame => engine.Time.FrameCount;

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(Dt);
    }

    [Fact]
    public void YieldNullResumesInTheNextFrameAndTheFirstStepRunsInsideTheCall()
    {
        var frames = new List<long>();
        IEnumerator Body()
        {
            frames.Add(Frame);
            yield return null;
            frames.Add(Frame);
            yield return null;
            frames.Add(Frame);
        }
        var start = Frame;
        var routine = owner.StartRoutine(Body());
        Assert.Equal(new[] { start }, frames);
        // Two frames finish the body; the third shows that nothing runs after its end.
        Step(3);
        Assert.Equal(new[] { start, start + 1, start + 2 }, frames);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// The wait is rounded up to whole frames: 0.02 s is 1.2 frames and resumes after 2. Zero and
    /// negative times still cost one frame. The rows that come out at exact frame counts, such as
    /// 0.1 s at 6, would catch float error in the summed time delaying the resume by a frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.1f, 6)]
    [InlineData(1 / 60f, 1)]
    [InlineData(0.02f, 2)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void WaitForSecondsResumesInTheFirstFrameAtWhichTheTimeHasPassed(float seconds, int framesAfter)
    {
        long? resumed = null;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            resumed = Frame;
        }
        var start = Frame;
        owner.StartRoutine(Body());
        // Stopping one frame short proves that the wait does not end early; for the one-frame rows
        // this steps nothing and checks that StartRoutine itself did not resume the body.
        Step(framesAfter - 1);
        Assert.Null(resumed);
        Step(1);
        Assert.Equal(start + framesAfter, resumed);
    }

    [Fact]
    public void WaitForSecondsStartedInUpdateCountsFromThatFrame()
    {
        long? resumed = null;
        long started = 0;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.5f);
            resumed = Frame;
        }
        owner.OnUpdate = h =>
        {
            // The hook clears itself first, so that later frames do not start further routines.
            h.OnUpdate = null;
            started = Frame;
            h.StartRoutine(Body());
        };
        Step(40);
        // Routines run later in the same frame as Update, and that pass must not count towards the
        // wait: 0.5 s is 30 frames after the starting one.
        Assert.Equal(started + 30, resumed);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParentAndHandBackWithoutAFrameInBetween()
    {
        IEnumerator Inner()
        {
            journal.Add($"inner start {Frame}");
            yield return null;
            journal.Add($"inner end {Frame}");
        }
        IEnumerator Outer()
        {
            journal.Add($"outer start {Frame}");
            // A yielded enumerator runs as part of this routine: it begins at once, and the outer
            // body goes on in the very frame the inner one ends.
            yield return Inner();
            journal.Add($"outer after inner {Frame}");
            // A routine started on its own also begins at once, but here the waiting body
            // continues a frame after it ends: the end is at s + 2 and the resume at s + 3.
            yield return owner.StartRoutine(Inner());
            journal.Add($"outer after routine {Frame}");
        }
        var s = Frame;
        owner.StartRoutine(Outer());
        Step(4);
        Assert.Equal(new[]
        {
            $"outer start {s}", $"inner start {s}", $"inner end {s + 1}", $"outer after inner {s + 1}",
            $"inner start {s + 1}", $"inner end {s + 2}", $"outer after routine {s + 3}",
        }, journal);
    }

    [Fact]
    public void RoutinesRunAfterUpdateAndBeforeLateUpdate()
    {
        var order = new List<string>();
        var obj = engine.CreateObject("Ordered");
        // The component is built by hand because its constructor needs the shared list.
        var rec = (Recorder)obj.AddComponent(new Recorder(order));
        engine.Step(Dt);
        IEnumerator Body()
        {
            while (true)
            {
                yield return null;
                order.Add("routine");
            }
        }
        rec.StartRoutine(Body());
        // Drops the entries of the first frame, so that the comparison covers exactly one full
        // frame.
        order.Clear();
        engine.Step(Dt);
        Assert.Equal(new[] { "Update", "routine", "LateUpdate" }, order);
    }

    [Fact]
    public void WaitUntilIsCheckedOnceAFrameFromTheNextFrameOn()
    {
        var open = false;
        var checks = 0;
        long? resumed = null;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => { checks++; return open; });
            resumed = Frame;
        }
        owner.StartRoutine(Body());
        // StartRoutine only reaches the yield; the condition is first asked in the next frame.
        Assert.Equal(0, checks);
        Step(3);
        Assert.Equal(3, checks);
        open = true;
        Step(1);
        Assert.Equal(Frame, resumed);
    }

    [Fact]
    public void AFailingWaitConditionEndsOnlyItsOwnRoutine()
    {
        // Under this policy the exception is written to the log, where the last assertion looks
        // for it, and the frame carries on.
        engine.ExceptionPolicy = ExceptionPolicy.Log;
        var other = 0;
        IEnumerator Failing()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
        }
        IEnumerator Counting()
        {
            while (true) { other++; yield return null; }
        }
        var failing = owner.StartRoutine(Failing());
        owner.StartRoutine(Counting());
        Step(2);
        Assert.False(failing.IsRunning);
        // One count falls inside StartRoutine and one in each of the two frames. The counting
        // routine was started after the failing one, so an aborted pass would have left it short.
        Assert.Equal(3, other);
        Assert.True(engine.Log.Contains("bad condition", Platform.LogLevel.Error));
    }

    public enum Ending { Deactivated, ParentDeactivated, Destroyed, ComponentDestroyed }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ParentDeactivated)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.ComponentDestroyed)]
    public void ARoutineStopsWithItsObject(Ending ending)
    {
        var parent = engine.CreateObject("Parent");
        var obj = engine.CreateObject("Child", parent);
        var hook = obj.AddComponent<Hook>();
        var ticks = 0;
        var routine = hook.StartRoutine(Tick(() => ticks++));
        Step(1);
        switch (ending)
        {
            case Ending.Deactivated: obj.SetActive(false); break;
            case Ending.ParentDeactivated: parent.SetActive(false); break;
            case Ending.Destroyed: engine.Destroy(obj); break;
            case Ending.ComponentDestroyed: engine.Destroy(hook); break;
        }
        // Destruction is deferred to the end of this frame, after routines have run, so a
        // destroyed object's routine may tick once more. That gives at most 3: the start, the
        // first frame and this one. Ticks are therefore saved after this step, and must not grow
        // from then on.
        Step(1);
        var after = ticks;
        Step(3);
        Assert.False(routine.IsRunning);
        Assert.Equal(after, ticks);
        Assert.True(after <= 3);
    }

    [Fact]
    public void ARoutineDoesNotStartOnAnInactiveObject()
    {
        var obj = engine.CreateObject("Off");
        var hook = obj.AddComponent<Hook>();
        obj.SetActive(false);
        var ran = false;
        // The call still returns a routine, but one that is not running, and not even the first
        // step of the body is executed.
        var routine = hook.StartRoutine(Tick(() => ran = true));
        Assert.False(routine.IsRunning);
        Assert.False(ran);
        Assert.True(engine.Log.Contains("could not start", Platform.LogLevel.Warning));
    }

    [Fact]
    public void StopRoutineEndsItBeforeItsNextStep()
    {
        var ticks = 0;
        var routine = owner.StartRoutine(Tick(() => ticks++));
        owner.StopRoutine(routine);
        Step(2);
        // The single tick comes from StartRoutine itself, before the stop.
        Assert.Equal(1, ticks);
        Assert.Equal(0, engine.Routines.Count);
    }

    /// <summary>
    /// Ticks before it yields, so the first tick happens inside StartRoutine and each frame adds
    /// one more.
    /// </summary>
    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Recorder : Component
    {
        private readonly List<string> order;
        public Recorder(List<string> order) => this.order = order;
        protected internal override void Update() => order.Add("Update");
        protected internal override void LateUpdate() => order.Add("LateUpdate");
    }
}
