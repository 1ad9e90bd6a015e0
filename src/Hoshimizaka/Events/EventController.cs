using Hoshimizaka.Data;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Events;

/// <summary>
/// The main scene's event controller: where taps, item taps, riddles, opened views and chapter
/// starts look up their event-script row and run it, and where events are marked done.
/// </summary>
public sealed class EventController : SceneSingleton<EventController>
{
    // Events whose row has started and that are not done yet: a second start (a second tap
    // during the dialogue of the first) would run the row twice and, say, give its item twice.
    private readonly HashSet<string> runningEventIds = new(StringComparer.Ordinal);

    /// <summary>Raised with the event id each time an event is marked done; listeners in the order added.</summary>
    public event Action<string>? onDoneWithId;

    /// <summary>Asks the scripted event with this id to run.</summary>
    public event Action<string>? onExecOriginalEvent;

    /// <summary>Said when the selected item has no use on the tapped object; {0} is the item's name.</summary>
    public string WrongItemText = "{0}は、ここでは使えないようだ。";

    /// <summary>Said when the selected item does not combine with the one in the close-up; {0} and {1} are their names.</summary>
    public string NoCombinationText = "{0}と{1}は、組み合わせられないようだ。";

    /// <summary>The executor, the item bar and the dialogue the controller hands work to.</summary>
    public IEventServices Services { get; set; } = new GameEventServices();

    public static bool IsDone(string pointId) => EventCsv.GetCsv().IsDone(pointId);

    public static bool IsDone(List<string> pointIds)
    {
        var events = EventCsv.GetCsv();
        return pointIds.All(events.IsDone);
    }

    public static bool IsUndone(List<string> pointIds)
    {
        var events = EventCsv.GetCsv();
        return !pointIds.Any(events.IsDone);
    }

    /// <summary>Marks the event done and saves, tells the listeners, then starts the first detect event that now holds.</summary>
    public static void Done(string eventId)
    {
        // A save that fails does not throw (the table keeps it for the next save), so the
        // listeners and the detect chain always follow.
        EventCsv.GetCsv().Done(eventId);
        var controller = Instance;
        if (controller is null) return;
        controller.runningEventIds.Remove(eventId);
        controller.onDoneWithId?.Invoke(eventId);
        controller.CheckDetectEvent();
    }

    public bool CheckCondition(string conditionText) => EventCondition.Holds(conditionText);

    /// <summary>The last entry whose condition holds decides (Show is true); with none, the default.</summary>
    public bool CheckEventActivityConditions(List<EventActivityCondition> conditions, bool defaultState)
    {
        var events = EventCsv.GetCsv();
        for (var i = conditions.Count - 1; i >= 0; i--)
            if (EventCondition.Holds(conditions[i].Condition, events)) return conditions[i].State == EventObjectState.Show;
        return defaultState;
    }

    public void TapEventObject(string objectName, Action<bool>? hasEvent = null)
    {
        var row = EventChecker.CheckTapEvent(objectName, Services.SelectedItemId, Services.IsPossessionItems);
        if (row is not null) ExecEventData(row);
        hasEvent?.Invoke(row is not null);
    }

    /// <summary>An item tapped in the close-up: its event, or else its text group or text.</summary>
    public void TapItem(string targetItemId, string selectedItemId)
    {
        var row = EventChecker.CheckTapItemEvent(targetItemId, selectedItemId);
        if (row is not null)
        {
            ExecEventData(row);
            return;
        }
        var item = ItemDataCsv.GetCsv().GetItemDataById(targetItemId);
        if (item is null) return;
        // Another item held against this one, with no row for the pair: say so rather than describe it.
        if (!string.IsNullOrEmpty(selectedItemId) && selectedItemId != targetItemId
            && ItemDataCsv.GetCsv().GetItemDataById(selectedItemId) is { } selected)
        {
            Services.ShowText(string.Format(NoCombinationText, selected.Name, item.Name));
            Services.DeselectItem();
            return;
        }
        if (!string.IsNullOrEmpty(item.TextGroupId)) Services.ShowTextByGroupId(item.TextGroupId);
        else if (!string.IsNullOrEmpty(item.Text)) Services.ShowText(item.Text);
    }

    /// <summary>
    /// For a tap that found no row: with an item selected, says the item has no use here, lets go
    /// of it (so the next tap is a look again) and answers true; with none, answers false and says nothing.
    /// </summary>
    public bool AnswerWrongItem()
    {
        var selectedId = Services.SelectedItemId;
        if (string.IsNullOrEmpty(selectedId) || ItemDataCsv.GetCsv().GetItemDataById(selectedId) is not { } item) return false;
        Services.ShowText(string.Format(WrongItemText, item.Name));
        Services.DeselectItem();
        return true;
    }

    public void SolveRiddle(string riddleName)
    {
        var row = EventChecker.CheckRiddleEvent(riddleName);
        if (row is not null) ExecEventData(row);
        else Engine.Log.Error("ERROR:Riddleが見つかりませんでした:" + riddleName);
    }

    public void OpenScene(string sceneName) => ExecEventData(EventChecker.CheckOpenSceneEvent(sceneName));

    public void CheckDetectEvent() => ExecEventData(EventChecker.CheckDetectEvent());

    public void CheckChapterStartEvent() => ExecEventData(EventChecker.CheckChapterStartEvent());

    public void ExecEvent(string eventId) => ExecEventData(EventChecker.CheckEventById(eventId));

    public void ExecOriginalEvent(string eventId)
    {
        // The scripted event takes over here and guards its own runs: a wrong answer leaves the
        // event undone, and the player's next tap must be able to run its row again.
        runningEventIds.Remove(eventId);
        onExecOriginalEvent?.Invoke(eventId);
    }

    private void ExecEventData(EventData? row)
    {
        if (row is null || IsDone(row.EventId)) return;
        if (!runningEventIds.Add(row.EventId)) return;
        var eventId = row.EventId;
        try
        {
            Services.ExecEvent(row, () => Done(eventId));
        }
        catch
        {
            runningEventIds.Remove(eventId);
            throw;
        }
    }
}
