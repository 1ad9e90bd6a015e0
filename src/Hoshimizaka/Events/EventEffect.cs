/*
 * Runs an event's action and its finish callback at moments set by the effect type. None runs both
 * before returning; the delayed types return first and continue from ActiveUtility callbacks, so
 * work that must follow the event belongs in onFinish. FadeOut hands both callbacks to the screen
 * transition.
 */
using Hoshimizaka.Flow;

namespace Hoshimizaka.Events;

/// <summary>The effect staging of an event point, by its <see cref="EventEffectType"/>.</summary>
public static class EventEffect
{
    internal const float Lead = 0.75f;
    internal const float DisableTime = 1f;
    internal const float FadeLead = 0.3f;

    public static void EffectWithAction(EventEffectType type, Action eventAction, Action onFinish)
    {
        switch (type)
        {
            case EventEffectType.None:
                eventAction();
                onFinish();
                break;
            case EventEffectType.Wait:
                Utility.DelayAction(Lead, () =>
                {
                    eventAction();
                    onFinish();
                });
                break;
            case EventEffectType.DisableInterfaces:
                Utility.DelayAction(Lead, () =>
                {
                    // Views stay enabled through the lead and are given back before the action, so
                    // the action runs 0.75 + 1 = 1.75 s after the call with this disable already
                    // lifted.
                    var giveBack = EventExecutor.DisableAllInterfaceViews();
                    Utility.DelayAction(DisableTime, () =>
                    {
                        giveBack();
                        eventAction();
                        onFinish();
                    });
                });
                break;
            case EventEffectType.FadeOut:
                Utility.DelayAction(FadeLead, () => ScreenManager.Instance!.StartTransition(
                    ScreenTransitionType.Pattern1, eventAction, onFinish, EventExecutor.TransitionInterval, EventExecutor.TransitionDuration));
                break;
        }
    }

    private static ActiveUtility Utility => ActiveUtility.Instance ?? throw new InvalidOperationException("event effects need the timing utility");
}
