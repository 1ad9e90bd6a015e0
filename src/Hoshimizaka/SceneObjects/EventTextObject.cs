using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects;

/// <summary>
/// A hit area that talks: a tap runs the event-script row meant for its object, or else shows the
/// text of the last holding talk entry (with an item selected, it says the item has no use here).
/// An entry with nothing to say keeps the object quiet either way. It keeps no position: it always
/// shows an entry's first group (or a random one).
/// </summary>
public sealed class EventTextObject : EventObject
{
    public List<EventTextCondition> EventTextConditions = new();

    public override void OnTouch()
    {
        var controller = EventController.Instance;
        if (controller is null) return;
        controller.TapEventObject(SceneObject.Name, hasEvent =>
        {
            if (hasEvent) return;
            var entry = SceneTexts.Choose(EventTextConditions);
            if (entry is not null && string.IsNullOrEmpty(entry.GroupId) && entry.TextList.Count == 0) return;
            // An entry written for the selected item answers it; any other entry is only a look.
            if (entry is not { ItemId.Length: > 0 } && controller.AnswerWrongItem()) return;
            if (entry is null) return;
            var groupId = entry.GroupId;
            if (!string.IsNullOrEmpty(groupId)) SceneTexts.ShowTextByGroupId(groupId);
            else if (entry.TextList.Count > 0) SceneTexts.ShowText(entry.TextList);
        });
    }
}
