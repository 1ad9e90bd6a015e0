/*
 * Alternates a pause of Hold seconds with one run of the transition effect on the same object,
 * watching IsPlaying each frame to learn when a run has ended.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Animation;

namespace Hoshimizaka.Samples.Showcase;

/// <summary>Reveals and conceals its picture with its transition effect, again and again.</summary>
public sealed class ShowcaseEffectLoop : Component
{
    public float Hold = 1.2f;

    private TransitionEffect? effect;
    private float wait;
    private bool waiting = true;

    protected override void Start()
    {
        effect = GetComponent<TransitionEffect>();
        wait = Hold;
    }

    protected override void Update()
    {
        if (effect is null || effect.IsPlaying) return;
        // The first idle frame after a run restarts the pause, so Hold counts from the run's end,
        // not its start.
        if (!waiting)
        {
            waiting = true;
            wait = Hold;
            return;
        }
        wait -= Engine.Time.DeltaTime;
        if (wait > 0) return;
        waiting = false;
        // The direction comes from the effect's present factor: 1 or more plays in reverse,
        // anything lower forward.
        effect.Play(reverse: effect.EffectFactor >= 1f);
    }
}
