using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Animation;

namespace Hoshimizaka.Flow;

/// <summary>
/// A full-screen cover driven by the transition effect on the same object. Every fade is timed by
/// the timing utility with its own duration, not by the effect, so the callbacks keep their times
/// even when the effect is drawn differently.
/// </summary>
public sealed class EffectView : Component
{
    private TransitionEffect? transitionEffect;

    // Counts the fades started on this cover, so the uncovering half of a fade-out-and-in leaves
    // alone a cover that a newer fade has taken over meanwhile.
    private int plays;

    public TransitionEffect TransitionEffect =>
        transitionEffect ??= GetComponent<TransitionEffect>() ?? throw new InvalidOperationException($"{this} has no transition effect");

    /// <summary>From hidden to shown over the duration, restarting from hidden.</summary>
    public void FadeOut(float duration, Action? onFinish = null)
    {
        plays++;
        TransitionEffect.EffectFactor = 0f;
        TransitionEffect.Duration = duration;
        TransitionEffect.Play(reverse: false);
        ActiveUtility.Instance!.DelayAction(duration, () => onFinish?.Invoke());
    }

    /// <summary>From shown to hidden over the duration, restarting from shown.</summary>
    public void FadeIn(float duration, Action? onFinish = null)
    {
        plays++;
        TransitionEffect.EffectFactor = 1f;
        TransitionEffect.Duration = duration;
        TransitionEffect.Play(reverse: true);
        ActiveUtility.Instance!.DelayAction(duration, () => onFinish?.Invoke());
    }

    public void FadeOutAndFadeIn(Action? onFadeOut, Action? onFadeIn, float interval, float duration)
    {
        var mine = plays + 1;
        FadeOut(duration, () =>
        {
            onFadeOut?.Invoke();
            ActiveUtility.Instance!.DelayAction(interval, () =>
            {
                if (mine == plays) FadeIn(duration, onFadeIn);
                else ActiveUtility.Instance!.DelayAction(duration, () => onFadeIn?.Invoke());
            });
        });
    }
}
