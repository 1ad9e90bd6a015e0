using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects;

/// <summary>A hit area that hands its taps to the event controller under its own object's name.</summary>
public class EventObject : EventInterface
{
    public override void OnTouch()
    {
        base.OnTouch();
        EventController.Instance?.TapEventObject(SceneObject.Name);
    }
}
