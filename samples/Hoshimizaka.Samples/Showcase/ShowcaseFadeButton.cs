using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Samples.Showcase;

/// <summary>
/// Fades the screen in from black when the scene starts, and out to black and back in when its
/// button is clicked: the cover is a black image whose transition effect shows (1) or hides (0) it.
/// </summary>
public sealed class ShowcaseFadeButton : Component
{
    public TransitionEffect? Cover;

    protected override void Start()
    {
        if (Cover is null) return;
        Cover.EffectFactor = 1f;
        Cover.Play(reverse: true);
        if (GetComponent<Button>() is { } button) button.onClick += FadeOutAndIn;
    }

    private void FadeOutAndIn()
    {
        if (Cover is null || Cover.IsPlaying) return;
        Cover.onFinished = () =>
        {
            Cover.onFinished = null;
            Cover.Play(reverse: true);
        };
        Cover.Play();
    }
}
