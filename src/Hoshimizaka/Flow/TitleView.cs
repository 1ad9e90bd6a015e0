/*
 * Shows two given lines while an animation plays, then hides itself and calls its listeners.
 * MainScene subscribes to onFinish before it calls StartTitleAnimation, and holds back the
 * chapter's music, tutorial and events until that call comes.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Flow;

/// <summary>The chapter-title banner: two lines played by its animation, which calls back for its sound and its end.</summary>
public sealed class TitleView : Component
{
    public const string AnimationState = "TitleAnimation";
    public const string LogoSound = "sound_logo";

    [EditorField] private Text? Text1 = null;
    [EditorField] private Text? Text2 = null;
    public Action? onFinish;

    private Animator? animator;

    /// <summary>
    /// Looked up on first use and kept; while none is found, each use looks again.
    /// </summary>
    private Animator? Animator => animator ??= SceneObject.GetComponent<Animator>();

    public void StartTitleAnimation(string text1, string text2)
    {
        SceneObject.SetActive(true);
        Animator?.Play(AnimationState);
        if (Text1 is not null) Text1.Content = text1;
        if (Text2 is not null) Text2.Content = text2;
    }

    public void OnAnimationFinish()
    {
        // Hidden first, so listeners run with the banner already off.
        SceneObject.SetActive(false);
        onFinish?.Invoke();
    }

    public void PlaySound() => SoundManager.Instance?.PlaySound(LogoSound);
}
