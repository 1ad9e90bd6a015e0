using System.Collections;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects.Props;

/// <summary>
/// A television that stays dark until its event is done and then shows its pictures in turn, 2 s
/// each, for as long as it is enabled; disabled it goes dark and goes on from the next picture
/// when enabled again.
/// </summary>
public class Tv : Component
{
    public const float PictureTime = 2f;

    /// <summary>The event point whose event (its object's name) switches the television on.</summary>
    public EventPoint? TvEvent;
    /// <summary>The pictures, shown in turn.</summary>
    public SceneObject[] TvScenes = Array.Empty<SceneObject>();

    private int currentScene;
    private bool enabledBefore;
    private Routine? cycle;
    private EventPoint? listenedPoint;
    private EventController? doneSource;

    /// <summary>True while the pictures are cycling.</summary>
    public bool IsOn => cycle is { IsRunning: true };

    protected override void OnEnable()
    {
        if (TvEvent is null)
        {
            if (!enabledBefore) Engine.Log.Error($"Tv '{SceneObject.Name}': no TvEvent to switch it on");
            enabledBefore = true;
            return;
        }
        if (TvEvent.IsDone) StartCycle();
        else if (!enabledBefore)
        {
            HideAll();
            listenedPoint = TvEvent;
            listenedPoint.onDone += StartCycle;
            // The point's own completion is raised only by controls wired to it; the story's done
            // event switches the set on as well.
            doneSource = EventController.Instance;
            if (doneSource is not null) doneSource.onDoneWithId += OnEventDone;
        }
        enabledBefore = true;
    }

    protected override void OnDisable()
    {
        StopRoutine(cycle);
        cycle = null;
        HideAll();
    }

    protected override void OnDestroy()
    {
        if (listenedPoint is not null) listenedPoint.onDone -= StartCycle;
        listenedPoint = null;
        if (doneSource is not null) doneSource.onDoneWithId -= OnEventDone;
        doneSource = null;
    }

    private void OnEventDone(string eventId)
    {
        if (TvEvent is { IsDestroyed: false } point && eventId == point.EventId) StartCycle();
    }

    private void StartCycle()
    {
        if (IsOn || !IsActiveAndEnabled || TvScenes.Length == 0) return;
        cycle = StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        var wait = new WaitForSeconds(PictureTime);
        while (true)
        {
            if (currentScene >= TvScenes.Length) currentScene = 0;
            for (var i = 0; i < TvScenes.Length; i++) TvScenes[i]?.SetActive(i == currentScene);
            currentScene = (currentScene + 1) % TvScenes.Length;
            yield return wait;
        }
    }

    private void HideAll()
    {
        foreach (var picture in TvScenes)
            if (picture is { IsDestroyed: false }) picture.SetActive(false);
    }
}
