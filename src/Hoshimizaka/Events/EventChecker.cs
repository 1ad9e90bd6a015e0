using Hoshimizaka.Data;

namespace Hoshimizaka.Events;

/// <summary>
/// The finders: each returns the first event-script row, in table order, that passes its test, or
/// null. They go through the script's index, which lists the candidates of a key in table order.
/// </summary>
public static class EventChecker
{
    /// <param name="isPossessionItems">The item check for <see cref="EventTriggers.PossesionItems"/>; the controller's when not given.</param>
    public static EventData? CheckTapEvent(string eventObjectName, string selectedItemId, Func<List<string>, bool>? isPossessionItems = null) =>
        CheckTapEvent(eventObjectName, selectedItemId, EventCsv.GetCsv(), isPossessionItems);

    /// <summary>As <see cref="CheckTapEvent(string, string, Func{List{string}, bool}?)"/> against the given progress.</summary>
    public static EventData? CheckTapEvent(string eventObjectName, string selectedItemId, IEventProgress events, Func<List<string>, bool>? isPossessionItems, EventDataCsv? script = null)
    {
        foreach (var row in Script(script).TapRows(eventObjectName))
        {
            if (events.IsDone(row.EventId) || !EventCondition.Holds(row.Conditions, events)) continue;
            var passes = row.Trigger switch
            {
                EventTriggers.Tap => EventCondition.NamesMatch(row.EventNames, eventObjectName),
                EventTriggers.UseItem => !string.IsNullOrEmpty(row.Param2) && EventCondition.NamesMatch(row.EventNames, eventObjectName) && row.Param2 == selectedItemId,
                EventTriggers.PossesionItems => EventCondition.NamesMatch(row.EventNames, eventObjectName) && Possesses(row.Param2, isPossessionItems),
                _ => false,
            };
            if (passes) return row;
        }
        return null;
    }

    /// <summary><see cref="EventTriggers.UseItemOneWay"/> and <see cref="EventTriggers.UseItemTwoWay"/> rows whose Param2 holds fewer than two ids never match.</summary>
    public static EventData? CheckTapItemEvent(string targetItemId, string selectedItemId) =>
        CheckTapItemEvent(targetItemId, selectedItemId, EventCsv.GetCsv());

    public static EventData? CheckTapItemEvent(string targetItemId, string selectedItemId, IEventProgress events, EventDataCsv? script = null)
    {
        foreach (var row in Script(script).TapItemRows(targetItemId))
        {
            if (events.IsDone(row.EventId) || !EventCondition.Holds(row.Conditions, events)) continue;
            var passes = row.Trigger switch
            {
                EventTriggers.TapItem => row.Param2 == targetItemId,
                EventTriggers.UseItemOneWay => TwoIds(row.Param2, out var p0, out var p1) && p0 == targetItemId && p1 == selectedItemId,
                EventTriggers.UseItemTwoWay => TwoIds(row.Param2, out var p0, out var p1)
                    && ((p0 == targetItemId && p1 == selectedItemId) || (p1 == targetItemId && p0 == selectedItemId)),
                _ => false,
            };
            if (passes) return row;
        }
        return null;
    }

    public static EventData? CheckRiddleEvent(string riddleName) => CheckNamed(EventTriggers.Riddle, riddleName, EventCsv.GetCsv());

    public static EventData? CheckRiddleEvent(string riddleName, IEventProgress events, EventDataCsv? script = null) => CheckNamed(EventTriggers.Riddle, riddleName, events, script);

    public static EventData? CheckOpenSceneEvent(string sceneName) => CheckNamed(EventTriggers.OpenScene, sceneName, EventCsv.GetCsv());

    public static EventData? CheckOpenSceneEvent(string sceneName, IEventProgress events, EventDataCsv? script = null) => CheckNamed(EventTriggers.OpenScene, sceneName, events, script);

    public static EventData? CheckOriginalEvent(string eventName) => CheckNamed(EventTriggers.Original, eventName, EventCsv.GetCsv());

    /// <summary>The first row of the event, whatever its trigger and conditions; null when the event is done.</summary>
    public static EventData? CheckEventById(string eventId) => CheckEventById(eventId, EventCsv.GetCsv());

    public static EventData? CheckEventById(string eventId, IEventProgress events, EventDataCsv? script = null)
    {
        if (events.IsDone(eventId)) return null;
        return Script(script).FirstWithEventId(eventId);
    }

    public static EventData? CheckDetectEvent() => CheckAutomatic(EventTriggers.DetectEvent, EventCsv.GetCsv());

    public static EventData? CheckDetectEvent(IEventProgress events, EventDataCsv? script = null) => CheckAutomatic(EventTriggers.DetectEvent, events, script);

    public static EventData? CheckChapterStartEvent() => CheckAutomatic(EventTriggers.ChapterStart, EventCsv.GetCsv());

    public static EventData? CheckChapterStartEvent(IEventProgress events, EventDataCsv? script = null) => CheckAutomatic(EventTriggers.ChapterStart, events, script);

    // The game's script unless another is given (a tool reasoning about a content folder of its own).
    private static EventDataIndex Script(EventDataCsv? script) => (script ?? EventDataCsv.GetCsv()).Index;

    private static EventData? CheckNamed(string trigger, string name, IEventProgress events, EventDataCsv? script = null)
    {
        foreach (var row in Script(script).NamedRows(trigger, name))
        {
            if (events.IsDone(row.EventId) || !EventCondition.Holds(row.Conditions, events)) continue;
            if (row.Trigger == trigger && EventCondition.NamesMatch(row.EventNames, name)) return row;
        }
        return null;
    }

    // Automatic rows need a condition: one with none would fire at once and for ever.
    private static EventData? CheckAutomatic(string trigger, IEventProgress events, EventDataCsv? script = null)
    {
        foreach (var row in Script(script).RowsWithTrigger(trigger))
        {
            if (row.Trigger != trigger || events.IsDone(row.EventId) || string.IsNullOrEmpty(row.Conditions)) continue;
            if (EventCondition.Holds(row.Conditions, events)) return row;
        }
        return null;
    }

    private static bool Possesses(string? param2, Func<List<string>, bool>? isPossessionItems)
    {
        var ids = (param2 ?? "").Split(' ').ToList();
        var check = isPossessionItems ?? (EventController.Instance?.Services ?? new GameEventServices()).IsPossessionItems;
        return check(ids);
    }

    private static bool TwoIds(string? param2, out string p0, out string p1)
    {
        var pieces = (param2 ?? "").Split(' ');
        p0 = pieces[0];
        p1 = pieces.Length > 1 ? pieces[1] : "";
        return pieces.Length > 1;
    }
}
