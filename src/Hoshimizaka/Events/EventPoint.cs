/*
 * Ties a scene object's touches to the done state of the event named after it. A touch on an
 * undone point is dispatched by EventType, and both Tap and a matching UseItem end in Done, which
 * derived points override. DoneByRelatedEvent marks the event through EventController and spreads
 * to the related points. OnDone applies sounds, items, view and riddle changes but does not mark
 * the event itself.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Items;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Events;

/// <summary>An interactive object bound to one event id, the name of its scene object.</summary>
public class EventPoint : EventBase
{
    public EventType EventType;
    public EventResult EventResult;
    public EventEffectType EventDoneEffect;
    public ResultItem ResultItem = new();
    public EventTapItem EventTapItem = new();
    public EventUseItem EventUseItem = new();
    public EventUseItemOneWay EventUseItemOneWay = new();
    public EventUseItemTwoWay EventUseItemTwoWay = new();
    public TargetEventRiddle EventRiddle = new();
    public EventTalkCharacter EventTalkCharacter = new();
    public EventAd EventAd = new();
    public bool PlaySoundOnDone = true;
    /// <summary>The done sound's name; empty means the standard one.</summary>
    public string PlaySoundKey = "";
    public EventPoint[] RelatedEventPoint = Array.Empty<EventPoint>();

    public event Action? onDone;

    /// <summary>
    /// Progress is looked up by this name, so renaming the scene object binds the point to another
    /// event id.
    /// </summary>
    public string EventId => SceneObject.Name;

    public bool IsDone => EventController.IsDone(EventId);

    public override void OnTouchWithObject(EventInterface obj)
    {
        if (IsDone) return;
        // Other types, such as Riddle and Talk, do nothing on touch here.
        switch (EventType)
        {
            case EventType.Tap:
                Done();
                break;
            case EventType.UseItem:
                UseItem();
                break;
            case EventType.GameClear:
                GameClear();
                break;
        }
    }

    public void UseItem()
    {
        if (ItemController.Instance is { } items && items.IsSelected(EventUseItem.TargetItemId)) Done();
    }

    public virtual void AlreadyDone()
    {
        if (EventType == EventType.Riddle) DisableRiddle();
    }

    /// <summary>The hook for derived points; does nothing here.</summary>
    public virtual void Done()
    {
    }

    public virtual void DoneByRelatedEvent()
    {
        // Marking comes before spreading, which ends cycles: if A and B list each other, B finds A
        // already done and skips it.
        EventController.Done(EventId);
        DoneRelatedEvent();
    }

    public virtual void OnDone()
    {
        // The flag governs only this sound; a GetItem result requests its own as well, so such a
        // point can ask for two.
        if (PlaySoundOnDone && SoundManager.Instance is { } sound)
        {
            if (string.IsNullOrEmpty(PlaySoundKey)) sound.PlaySound(SoundType.Done);
            else sound.PlaySound(PlaySoundKey);
        }
        if (EventResult == EventResult.GetItem)
        {
            SoundManager.Instance?.PlaySound(SoundType.GetItem);
            GetItem();
        }
        if (EventResult == EventResult.BackView) BackView();
        if (EventType == EventType.Riddle) DisableRiddle();
        if (EventType == EventType.UseItem && EventUseItem.DeleteOnUse)
            ItemController.Instance?.DeleteItem(EventUseItem.TargetItemId);
        if (EventType == EventType.Talk && EventTalkCharacter.DeleteItem)
            ItemController.Instance?.DeleteItem(EventTalkCharacter.NecessaryItemId);
        // Raised last, after the item, view and riddle steps above have been requested.
        onDone?.Invoke();
    }

    public virtual void DoneRelatedEvent()
    {
        // IsDone is read on each turn, so a point completed through an earlier entry's chain is
        // not run again; empty slots are passed over.
        foreach (var point in RelatedEventPoint)
            if (point is not null && !point.IsDone) point.DoneByRelatedEvent();
    }

    public void GetItem() =>
        ItemController.Instance?.GetItem(new Item { Id = ResultItem.ItemId, Name = ResultItem.ItemName, State = 0 }, true);

    private void DisableRiddle()
    {
        if (EventRiddle.TargetRiddle is { } riddle) riddle.Enabled = false;
    }

    private static void GameClear() => GameController.Instance?.GameClear();

    private static void BackView() => ViewController.Instance?.CurrentView?.Back();
}
