/*
 * Start does its work once on entry; after that each button handler goes through Pressed, then has
 * the game manager change scene, share or open a link.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Flow;

/// <summary>After the last chapter: the ending music, the chapter recorded as cleared, a review request after 5 s, and the way back to the title.</summary>
public sealed class EndingScene : Component
{
    public const string Music = "ending_scene";
    public const float ReviewDelay = 5f;

    [EditorField] private LinkNotice? Notice = null;

    protected override void Start()
    {
        SoundManager.Instance?.PlayMusic(Music);
        var manager = GameManager.Instance!;
        // With no current chapter nothing is saved, but the review request is still scheduled.
        if (manager.CurrentChapter is { } chapter)
        {
            chapter.Clear = true;
            ChapterCsv.GetCsv().Save();
        }
        // The delay can't be cancelled and outlives this scene, so it may fire after the return to
        // the title.
        ActiveUtility.Instance?.DelayAction(ReviewDelay, () => GameManager.Instance?.Review());
    }

    public void OnClickTitle()
    {
        if (!Pressed()) return;
        GameManager.Instance!.LoadScene("TitleScene", 3f, 3f);
    }

    public void OnClickShare()
    {
        if (Pressed()) LinkNotice.ForShare(Notice, GameManager.Instance!.Share());
    }

    public void OnClickReview()
    {
        if (Pressed() && !GameManager.Instance!.OpenReviewPage()) Notice?.Show(LinkNotice.OpenFailed);
    }

    public void OnClickOtherApps()
    {
        if (Pressed() && !GameManager.Instance!.OtherApps()) Notice?.Show(LinkNotice.OpenFailed);
    }

    /// <summary>
    /// PlayerInputFree is also true without a manager, hence the separate null check; true lets
    /// callers dereference Instance.
    /// </summary>
    private static bool Pressed()
    {
        if (!GameManager.PlayerInputFree || GameManager.Instance is null) return false;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        return true;
    }
}
