using System.Numerics;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Events;

/// <summary>
/// The base of every scene object that reacts to touches: it listens to its hit areas, lets
/// presses and releases through only while its condition text holds, and hears every done event.
/// </summary>
public class EventBase : Component
{
    /// <summary>An editor note.</summary>
    public string Memo = "";
    public List<EventInterface> EventInterfaces = new();
    /// <summary>While this condition text does not hold, presses and releases are not passed on.</summary>
    public string EventCondition = "";

    // The controller listened to, so the listener comes off the same one.
    private EventController? doneSource;

    public bool CheckEventCondition =>
        string.IsNullOrEmpty(EventCondition) || Events.EventCondition.Holds(EventCondition);

    /// <summary>Shows or hides every hit area's object; a hidden one takes no part in hit testing.</summary>
    public void SetActiveEventInterfaces(bool flag)
    {
        foreach (var area in EventInterfaces)
            if (area is not null && !area.IsDestroyed) area.SceneObject.SetActive(flag);
    }

    protected override void Start()
    {
        foreach (var area in EventInterfaces)
        {
            if (area is null) continue;
            area.onTouch += pos =>
            {
                if (!CheckEventCondition) return;
                OnTouch();
                OnTouch(pos);
            };
            area.onTouchWithObject += (pos, obj) =>
            {
                if (!CheckEventCondition) return;
                OnTouchWithObject(obj);
                OnTouchWithObject(pos, obj);
            };
            area.onTouchUp += pos =>
            {
                if (!CheckEventCondition) return;
                OnTouchUp();
                OnTouchUp(pos);
            };
            area.onTouchUpWithObject += (pos, obj) =>
            {
                if (!CheckEventCondition) return;
                OnTouchUpWithObject(obj);
                OnTouchUpWithObject(pos, obj);
            };
            area.onMoved += pos => OnMoved(pos);
            area.onMovedWithObject += (pos, obj) => OnMoved(pos, obj);
        }
        InitOnStart();
        doneSource = EventController.Instance;
        if (doneSource is not null) doneSource.onDoneWithId += OnEventDone;
    }

    protected override void OnDestroy() => StopListeningToDone();

    /// <summary>Takes <see cref="OnEventDone"/> off the controller's done notification; derived destruction steps call it too.</summary>
    protected void StopListeningToDone()
    {
        if (doneSource is not null) doneSource.onDoneWithId -= OnEventDone;
        doneSource = null;
    }

    public virtual void InitOnStart()
    {
    }

    public virtual void OnTouch()
    {
    }

    public virtual void OnTouch(Vector2 pos)
    {
    }

    public virtual void OnTouchUp()
    {
    }

    public virtual void OnTouchUp(Vector2 pos)
    {
    }

    public virtual void OnTouchWithObject(EventInterface obj)
    {
    }

    public virtual void OnTouchWithObject(Vector2 pos, EventInterface obj)
    {
    }

    public virtual void OnTouchUpWithObject(EventInterface obj)
    {
    }

    public virtual void OnTouchUpWithObject(Vector2 pos, EventInterface obj)
    {
    }

    public virtual void OnMoved(Vector2 pos)
    {
    }

    public virtual void OnMoved(Vector2 pos, EventInterface obj)
    {
    }

    public virtual void OnEventDone(string eventId)
    {
    }
}
