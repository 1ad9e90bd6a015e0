using System.Globalization;
using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Events;

/// <summary>
/// Carries out a found event-script row: holds input for a moment, stages the row's effect, plays
/// its sound, runs its result and, when the result has finished, lets the caller mark the event
/// done before the consumed items go. Stateless: a run lives in the callbacks of its chain, so two
/// runs can be in flight at once, each with its own occurrence of the blocker.
/// </summary>
public static class EventExecutor
{
    public const string ExecEventBlocker = "ExecEvent";
    public const string TextAndBlackoutBlocker = EventResults.TextAndBlackout;

    internal const float StartDelay = 0.1f;
    internal const float DefaultWait = 0.85f;
    internal const float BlackoutLeadIn = 0.3f;
    internal const float TransitionInterval = 0.2f;
    internal const float TransitionDuration = 0.5f;
    internal const float TextBlackoutFadeOut = 2f;
    internal const float TextBlackoutHold = 2f;
    internal const float TextBlackoutFadeIn = 1f;
    internal const float ClearDelay = 2f;

    /// <summary>Runs the row; <paramref name="onFinish"/> is called when its result has finished.</summary>
    public static void ExecEvent(EventData eventData, Action? onFinish)
    {
        var utility = Utility;
        GameManager.Instance?.AddInputBlocker(ExecEventBlocker);
        utility.DelayAction(StartDelay, () => EffectWithAction(
            eventData,
            () => Done(eventData, () =>
            {
                onFinish?.Invoke();
                DeleteItems(eventData);
            }),
            () => GameManager.Instance?.RemoveInputBlocker(ExecEventBlocker)));
    }

    /// <summary>Plays the row's sound and runs its result; <paramref name="onFinish"/> when the result has finished.</summary>
    public static void Done(EventData eventData, Action onFinish)
    {
        Sound(eventData);
        switch (eventData.Result)
        {
            case EventResults.None:
                onFinish();
                break;
            case EventResults.GetItem:
                GetItem(eventData);
                onFinish();
                break;
            case EventResults.ShowText:
                ShowTextByGroupId(eventData, onFinish);
                break;
            case EventResults.TextAndBlackout:
                TextAndBlackout(eventData, onFinish);
                break;
            case EventResults.BackView:
                BackView();
                onFinish();
                break;
            case EventResults.Original:
                // The scripted event takes over and marks the event done itself.
                EventController.Instance?.ExecOriginalEvent(eventData.EventId);
                break;
            case EventResults.ChapterClear:
                Utility.DelayAction(ClearDelay, onFinish);
                ChapterClear();
                break;
            case EventResults.GameClear:
                Utility.DelayAction(ClearDelay, onFinish);
                GameClear();
                break;
            default:
                Log($"EventData {eventData.EventId}: Result \"{eventData.Result}\" is not a result; the event stays not done");
                break;
        }
    }

    /// <summary>Stages the row's effect around <paramref name="eventAction"/>; <paramref name="onFinish"/> when the staging is over.</summary>
    public static void EffectWithAction(EventData eventData, Action eventAction, Action onFinish)
    {
        switch (eventData.Effect)
        {
            case EventEffects.Wait:
                var wait = WaitTime(eventData);
                var giveBack = DisableAllInterfaceViews();
                Utility.DelayAction(wait, () =>
                {
                    giveBack();
                    eventAction();
                    onFinish();
                });
                break;
            case EventEffects.Blackout:
                Utility.DelayAction(BlackoutLeadIn, () => Utility.DelayAction(BlackoutLeadIn, () =>
                    Screen.StartTransition(ScreenTransitionType.Pattern1, eventAction, onFinish, TransitionInterval, TransitionDuration)));
                break;
            default:
                eventAction();
                onFinish();
                break;
        }
    }

    private static void DeleteItems(EventData eventData)
    {
        if (string.IsNullOrEmpty(eventData.DeleteItems)) return;
        var holds = EventController.Instance?.CheckCondition(eventData.DeleteConditions) ?? EventCondition.Holds(eventData.DeleteConditions);
        if (!holds) return;
        foreach (var itemId in eventData.DeleteItems.Split(' ')) DeleteItem(itemId);
    }

    private static void Sound(EventData eventData)
    {
        if (!eventData.Sound) return;
        var sound = SoundManager.Instance;
        if (sound is null) return;
        if (!string.IsNullOrEmpty(eventData.SoundKey)) sound.PlaySound(eventData.SoundKey);
        else sound.PlaySound(eventData.Result == EventResults.GetItem ? SoundType.GetItem : SoundType.Done);
    }

    private static void TextAndBlackout(EventData eventData, Action onFinish)
    {
        // Without a dialogue the blocker would never be given back and the player would be stuck.
        if (Dialogue(eventData) is not { } dialogue) return;
        GameManager.Instance?.AddInputBlocker(TextAndBlackoutBlocker);
        dialogue.ShowTextByGroupId(eventData.Param1, () =>
            Screen.FadeOut(TextBlackoutFadeOut, () =>
                Utility.DelayAction(TextBlackoutHold, () =>
                {
                    onFinish();
                    Screen.FadeIn(TextBlackoutFadeIn, () => GameManager.Instance?.RemoveInputBlocker(TextAndBlackoutBlocker));
                })));
    }

    // A text that is not a number would leave the row's blocker held for good; the usual wait stands in.
    private static float WaitTime(EventData eventData)
    {
        if (string.IsNullOrEmpty(eventData.Param3)) return DefaultWait;
        if (float.TryParse(eventData.Param3, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return seconds;
        Log($"EventData {eventData.EventId}: Param3 \"{eventData.Param3}\" of a Wait effect is not a number; waiting {DefaultWait} s", error: true);
        return DefaultWait;
    }

    private static void GetItem(EventData eventData)
    {
        var item = ItemDataCsv.GetCsv().GetItemById(eventData.Param1);
        // Any text in Param3 keeps the close-up shut: the item only goes into the bar.
        var openItem = string.IsNullOrEmpty(eventData.Param3);
        var items = ItemController.Instance;
        if (items is null) Log($"GetItem {item.Id}: the scene has no item controller", error: true);
        else items.GetItem(item, openItem);
    }

    private static void ShowTextByGroupId(EventData eventData, Action onFinish) => Dialogue(eventData)?.ShowTextByGroupId(eventData.Param1, onFinish);

    private static TextController? Dialogue(EventData eventData)
    {
        var dialogue = TextController.Instance;
        if (dialogue is null) Log($"EventData {eventData.EventId}: {eventData.Result} {eventData.Param1} needs the dialogue engine, which the scene lacks; the event stays not done", error: true);
        return dialogue;
    }

    private static void BackView() => ViewController.Instance?.BackView();

    private static void ChapterClear() => GameController.Instance?.ChapterClear();

    private static void GameClear() => GameController.Instance?.GameClear();

    /// <summary>Registers a disable of every interface view at the hub and returns its give-back, made on that same hub.</summary>
    internal static Action DisableAllInterfaceViews()
    {
        var hub = GameController.Instance;
        if (hub is null) return () => { };
        var key = hub.AddDisableInterfaceViews(InterfaceViews.All);
        return () =>
        {
            if (!hub.IsDestroyed) hub.RemoveDisableInterfaceViews(key);
        };
    }

    private static void DeleteItem(string itemId)
    {
        var items = ItemController.Instance;
        if (items is null) Log($"DeleteItem {itemId}: the scene has no item controller", error: true);
        else items.DeleteItem(itemId);
    }

    private static ActiveUtility Utility => ActiveUtility.Instance ?? throw new InvalidOperationException("event execution needs the timing utility");

    private static ScreenManager Screen => ScreenManager.Instance ?? throw new InvalidOperationException("event execution needs the screen manager");

    private static void Log(string message, bool error = false)
    {
        if (!Game.HasEngine) return;
        if (error) Game.Engine.Log.Error(message);
        else Game.Engine.Log.Warning(message);
    }
}
