using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Flow;

/// <summary>
/// The full-screen covers: the <c>Default</c> cover that fades the screen out and in around scene
/// loads, two further patterns for flashes, the loading text and the busy indicator. It survives
/// scene loads, so a cover that is up when a scene is replaced stays up over the new one.
/// </summary>
public sealed class ScreenManager : SceneSingleton<ScreenManager>
{
    public Text? ScreenText;
    [EditorField] private List<EffectView> EffectViews = new();
    [EditorField] private SceneObject? IndicatorView = null;

    // Each fade takes a new number; only the newest may take the covers away, so a fade that
    // ends after a newer one started (a fade-in overtaken by a scene load's fade-out) leaves the
    // newer one's cover up.
    private int fadeNumber;

    /// <summary>The covers in the order of <see cref="ScreenTransitionType"/>.</summary>
    internal IReadOnlyList<EffectView> Covers => EffectViews;
    internal SceneObject? Indicator => IndicatorView;

    protected override bool KeptAcrossScenes => true;

    protected override void AwakeInstance() => Init();

    private void Init()
    {
        ScreenText?.SceneObject.SetActive(false);
        HideAllEffectView();
    }

    /// <summary>Covers the screen with the <c>Default</c> cover over the duration; the cover stays up.</summary>
    public void FadeOut(float duration, Action? onFinish = null)
    {
        fadeNumber++;
        SetupEffectView(0);
        EffectViews[0].FadeOut(duration, onFinish);
    }

    /// <summary>Uncovers the screen over the duration; every cover is off before <paramref name="onFinish"/> runs.</summary>
    public void FadeIn(float duration, Action? onFinish = null)
    {
        var mine = ++fadeNumber;
        SetupEffectView(0);
        EffectViews[0].FadeIn(duration, () =>
        {
            if (mine == fadeNumber) HideAllEffectView();
            onFinish?.Invoke();
        });
    }

    /// <summary>Covers with the pattern, runs <paramref name="onFadeOut"/>, waits, uncovers, runs <paramref name="onFadeIn"/>, then takes the cover away.</summary>
    public void StartTransition(ScreenTransitionType type, Action? onFadeOut, Action? onFadeIn, float interval, float duration)
    {
        var index = (int)type;
        var mine = ++fadeNumber;
        SetupEffectView(index);
        EffectViews[index].FadeOutAndFadeIn(onFadeOut, () =>
        {
            onFadeIn?.Invoke();
            if (mine == fadeNumber) HideAllEffectView();
        }, interval, duration);
    }

    public void ShowIndicator() => IndicatorView?.SetActive(true);

    public void HideIndicator() => IndicatorView?.SetActive(false);

    private void SetupEffectView(int index)
    {
        for (var i = 0; i < EffectViews.Count; i++) EffectViews[i].SceneObject.SetActive(i == index);
    }

    private void HideAllEffectView() => SetupEffectView(-1);
}
