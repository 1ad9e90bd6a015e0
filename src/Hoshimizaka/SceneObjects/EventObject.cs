using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects;

/// <summary>
/// A hit area that hands its taps to the event controller under its own object's name; an item
/// selected for it that has no row here is answered with a line.
/// </summary>
public class EventObject : EventInterface
{
    public override void OnTouch()
    {
        base.OnTouch();
        var controller = EventController.Instance;
        controller?.TapEventObject(SceneObject.Name, hasEvent =>
        {
            if (!hasEvent) controller.AnswerWrongItem();
        });
    }
}
