/*
 * Runs components' timed routines by stepping their enumerators. Start runs a body at once up to
 * its first wait and keeps the routine only if it is still running. Step then asks IsReady about
 * each kept routine, and Advance carries the ready ones on to their next wait. Advance stores that
 * wait in the routine's own fields, which IsReady reads in a later frame. Stopped routines leave
 * the list at the end of Step, not at the moment they stop.
 */
using System.Collections;

namespace Hoshimizaka.Engine;

/// <summary>Steps every running routine once a frame, after the per-frame steps.</summary>
public sealed class RoutineScheduler
{
    // A wait counts as over this close to its time, so that a fixed frame time summed in floating
    // point (30 x 1/60 = 0.49999...) still resumes in the frame that reaches the time.
    private const double TimeTolerance = 1e-6;

    private readonly GameEngine engine;
    private readonly List<Routine> routines = new();

    internal RoutineScheduler(GameEngine engine) => this.engine = engine;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        if (!owner.SceneObject.IsLive || !owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            engine.Log.Warning($"a routine of {owner} could not start: its object is not active");
            routine.IsRunning = false;
            return routine;
        }
        (owner.Routines ??= new()).Add(routine);
        routine.Stack.Push(body);
        Advance(routine);
        if (routine.IsRunning) routines.Add(routine);
        return routine;
    }

    internal void Step()
    {
        var frame = engine.Time.FrameCount;
        var time = engine.Time.Time;
        // Routines started during this pass are appended beyond this count. They have already run
        // to their first wait, so they are first checked next frame.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            bool ready;
            try
            {
                ready = IsReady(r, frame, time);
            }
            catch (Exception ex)
            {
                // A failing wait condition ends its own routine, not the frame.
                engine.ReportException(r.Owner, "routine wait condition", ex);
                r.Stop();
                continue;
            }
            if (ready) Advance(r);
        }
        routines.RemoveAll(r => !r.IsRunning);
    }

    private static bool IsReady(Routine r, long frame, double time)
    {
        // A wait lasts at least until the next frame, even for zero seconds or for a routine
        // started earlier in this same frame.
        if (frame <= r.WaitFrame) return false;
        if (r.WaitingFor is { IsRunning: true }) return false;
        if (time + TimeTolerance < r.ResumeAt) return false;
        if (r.WaitCondition is not null && !r.WaitCondition()) return false;
        return true;
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        r.WaitCondition = null;
        r.ResumeAt = double.NegativeInfinity;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                engine.ReportException(r.Owner, "routine", ex);
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so the Pop or
            // Peek below would throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                // When a nested enumerator ends, its parent goes on within the same frame.
                if (r.Stack.Count == 0) { r.Stop(); return; }
                continue;
            }
            r.WaitFrame = engine.Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    r.ResumeAt = engine.Time.Time + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    // Waiting for a routine that has already ended costs no frame; the body moves
                    // on at once.
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                case WaitUntil until:
                    r.WaitCondition = until.Condition;
                    return;
                default:
                    // A value of any other type waits one frame, as null does.
                    return;
            }
        }
    }

    internal void Clear() => routines.Clear();
}
