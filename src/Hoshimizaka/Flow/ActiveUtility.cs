using System.Collections;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Flow;

/// <summary>
/// The game's one timing service: delayed, next-frame and repeated actions, group-opacity fades
/// and the main-thread work queue. Nothing it starts can be cancelled, and it survives scene loads,
/// so a wait asked for in one scene may finish in the next.
/// </summary>
public sealed class ActiveUtility : SceneSingleton<ActiveUtility>
{
    /// <summary>The work queue; appending may come from any thread, so take the queue's lock (or use <see cref="Post"/>).</summary>
    public readonly List<Action?> MainTherdWorks = new();

    protected override bool KeptAcrossScenes => true;

    public void Init()
    {
    }

    /// <summary>Appends work for the main thread; safe from any thread.</summary>
    public void Post(Action? work)
    {
        lock (MainTherdWorks) MainTherdWorks.Add(work);
    }

    /// <summary>Runs the action in the first frame at which the time has passed; never inside the call.</summary>
    public void DelayAction(float waitTime, Action action) => StartRoutine(DelayMethod(waitTime, action));

    /// <summary>Runs the action in the next frame.</summary>
    public void DelayAction(Action action) => StartRoutine(DelayMethod(action));

    /// <summary>Runs <paramref name="loopAction"/> times + 1 times, the first inside the call, then <paramref name="onFinish"/>.</summary>
    public void LoopAction(int times, float seconds, Action loopAction, Action onFinish) =>
        StartRoutine(Loops(times, seconds, loopAction, onFinish));

    /// <summary>Group opacity from 0 up to 1 over the duration; <paramref name="onFinish"/> runs a frame after it reaches 1.</summary>
    public void CanvasGroupFadeIn(SceneObject obj, float duration, Action? onFinish = null) =>
        StartRoutine(Fade(obj.GetComponent<CanvasGroup>()!, duration, onFinish, fadeIn: true));

    /// <summary>Group opacity from 1 down to 0 over the duration.</summary>
    public void CanvasGroupFadeOut(SceneObject obj, float duration, Action? onFinish = null) =>
        StartRoutine(Fade(obj.GetComponent<CanvasGroup>()!, duration, onFinish, fadeIn: false));

    private IEnumerator Fade(CanvasGroup group, float duration, Action? onFinish, bool fadeIn)
    {
        var elapsed = 0f;
        group.Alpha = fadeIn ? 0f : 1f;
        while (elapsed <= duration)
        {
            // A target destroyed mid-fade ends the fade without its callback.
            if (group.IsDestroyed) yield break;
            elapsed += Engine.Time.DeltaTime;
            var t = duration > 0 ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            group.Alpha = fadeIn ? t : 1f - t;
            yield return null;
        }
        onFinish?.Invoke();
    }

    protected override void Update()
    {
        Action? work;
        lock (MainTherdWorks)
        {
            if (MainTherdWorks.Count == 0) return;
            Engine.Log.Log("MainTherdWorks:Count:" + MainTherdWorks.Count);
            work = MainTherdWorks[0];
            MainTherdWorks.RemoveAt(0);
        }
        // Outside the lock, so the work may post more work.
        work?.Invoke();
    }

    /// <summary>Destroys every direct child of the parent with all below it; the parent stays.</summary>
    public static void DestroyChildObjects(SceneObject parent) => DestroyChildObjects(parent.Transform);

    public static void DestroyChildObjects(Engine.UI.RectTransform parent)
    {
        var obj = parent.SceneObject;
        foreach (var child in obj.Children.ToArray())
        {
            if (child.Engine is { } engine) engine.Destroy(child);
            else child.SetParent(null);
        }
    }

    private static IEnumerator DelayMethod(float waitTime, Action action)
    {
        yield return new WaitForSeconds(waitTime);
        action();
    }

    private static IEnumerator DelayMethod(Action action)
    {
        yield return null;
        action();
    }

    private static IEnumerator Loops(int times, float seconds, Action loopAction, Action onFinish)
    {
        var i = 0;
        var wait = new WaitForSeconds(seconds);
        while (true)
        {
            if (times < i)
            {
                onFinish();
                yield break;
            }
            loopAction();
            yield return wait;
            i++;
        }
    }
}
