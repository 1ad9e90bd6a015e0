using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects;

/// <summary>
/// A character in a view: present or absent with the story's progress, and when tapped it runs
/// the event-script row meant for it or, when there is none, says its next idle line.
/// </summary>
public sealed class EventCharacter : EventBase
{
    public SceneObject? CharacterImage;
    /// <summary>The object name under which taps on the character are looked up in the event script.</summary>
    public string CharacterKey = "";
    public List<EventActivityCondition> ActivityConditions = new();
    public List<EventTextCondition> EventTextConditions = new();

    public override void InitOnStart() => UpdateActivity();

    public override void OnEventDone(string eventId) => UpdateActivity();

    public override void OnTouchWithObject(EventInterface obj)
    {
        base.OnTouchWithObject(obj);
        var controller = EventController.Instance;
        if (controller is null) return;
        controller.TapEventObject(CharacterKey, hasEvent =>
        {
            if (!hasEvent) Talk();
        });
    }

    /// <summary>Says the next idle line of the last holding talk entry; the position is kept in the talk store by the entry's group ids.</summary>
    public void Talk()
    {
        var entry = SceneTexts.Choose(EventTextConditions);
        if (entry is null) return;
        var groupId = "";
        var store = EventCharacterData.Instance;
        store.GetData<EventTextCondition>(entry.GroupIds, (found, stored) =>
        {
            if (found && stored is not null)
            {
                groupId = stored.GroupId;
                stored.IncrementStep();
            }
            else
            {
                groupId = entry.GroupId;
                entry.IncrementStep();
                store.SetData(entry.GroupIds, entry);
            }
        });
        SceneTexts.ShowTextByGroupId(groupId);
    }

    /// <summary>Shows or hides the picture and every hit area with it, so an absent character cannot be tapped.</summary>
    public void SetActivity(bool flag)
    {
        CharacterImage?.SetActive(flag);
        SetActiveEventInterfaces(flag);
    }

    private void UpdateActivity()
    {
        var shown = CharacterImage is not null && CharacterImage.ActiveSelf;
        var present = EventController.Instance?.CheckEventActivityConditions(ActivityConditions, shown) ?? shown;
        SetActivity(present);
    }
}
