using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects;

/// <summary>A group of objects flipped between all shown and all hidden.</summary>
public class EventStatePattern3 : EventBase
{
    public List<SceneObject> TargetObjects = new();
    public bool DefaultState;

    /// <summary>Whether the group is shown, read from its first object; writing sets them all.</summary>
    public bool ObjectState
    {
        get => TargetObjects.Count > 0 && TargetObjects[0] is { } first && first.ActiveSelf;
        set
        {
            StateObjects.SetActive(TargetObjects, value);
            if (value) On();
            else Off();
        }
    }

    public override void InitOnStart()
    {
        ObjectState = DefaultState;
        base.InitOnStart();
    }

    public override void OnTouch()
    {
        base.OnTouch();
        TurnOver();
    }

    public void TurnOver()
    {
        // An empty group has nothing to flip.
        if (TargetObjects.Count == 0) return;
        ObjectState = !ObjectState;
    }

    public virtual void On()
    {
    }

    public virtual void Off()
    {
    }
}
