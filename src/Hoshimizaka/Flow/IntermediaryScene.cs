using System.Globalization;
using Hoshimizaka.Ads;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Flow;

/// <summary>
/// Between two chapters: records the cleared chapter (its events done, itself cleared, the next
/// opened), empties the items, may show an interstitial advertisement, and leads on to the next
/// chapter, or, while that chapter has no rows yet, says that the story is to be continued and
/// leads back to the title.
/// </summary>
public sealed class IntermediaryScene : Component
{
    public const string ShowAdBlocker = "IntermediaryScene.ShowAd";
    public const string NextChapterBlocker = "OnTapNextChapter";
    public const float AdWait = 3f;
    public const float NextChapterWait = 1f;
    public const string Music = "intermediary_scene";
    public const string NextChapterLabel = "次のチャプターへ";
    public const string TitleLabel = "タイトルへ";

    [EditorField] private Text? ChapterText = null;
    [EditorField] private List<SceneObject> ChapterImageObjects = new();
    /// <summary>Shown instead of the way on when the next chapter has no rows yet.</summary>
    [EditorField] private SceneObject? ToBeContinued = null;
    [EditorField] private Text? NextButtonLabel = null;

    /// <summary>The next chapter, when it exists with rows of its own in the chapter and event tables.</summary>
    private Chapter? nextChapter;

    protected override void Start()
    {
        var sound = SoundManager.Instance;
        sound?.StopSESource();
        sound?.StopMusicWithFade();
        sound?.PlayMusicWithVolume(Music, 0.5f, false);

        var items = ItemCsv.GetCsv();
        items.DeleteAll();
        items.Save();

        var chapter = GameManager.Instance?.CurrentChapter;
        nextChapter = chapter is null ? null : PlayableNextChapter(chapter);
        ToBeContinued?.SetActive(chapter is not null && nextChapter is null);
        if (NextButtonLabel is not null) NextButtonLabel.Content = chapter is not null && nextChapter is null ? TitleLabel : NextChapterLabel;
        if (chapter is null) return;
        if (ChapterText is not null) ChapterText.Content = "Chapter" + chapter.Number + ". 「" + chapter.Title + "」クリア";
        if (int.TryParse(chapter.Number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) ShowChapterImageObject(n);
        switch (chapter.Number)
        {
            case "2" or "3" or "5" or "6" or "7" or "8":
                ShowAd();
                break;
            case "4":
                GameManager.Instance!.Review();
                break;
        }
        DoneEvents(chapter);
        ClearChapter(chapter);
    }

    /// <summary>The chapter after this one, or null when the chapter table has none or the event table holds none of its events.</summary>
    public static Chapter? PlayableNextChapter(Chapter chapter)
    {
        var next = ChapterCsv.GetCsv().GetNextChapter(chapter);
        if (next is null) return null;
        var prefix = "e" + next.Number;
        // An event id of chapter N is "e", N and three digits.
        foreach (var e in EventCsv.GetCsv().All)
            if (e.Id.Length == prefix.Length + 3 && e.Id.StartsWith(prefix, StringComparison.Ordinal) && e.Id[prefix.Length..].All(char.IsAsciiDigit))
                return next;
        return null;
    }

    private void ShowChapterImageObject(int number)
    {
        for (var i = 0; i < ChapterImageObjects.Count; i++) ChapterImageObjects[i].SetActive(i == number - 1);
    }

    private void ShowAd()
    {
        var manager = GameManager.Instance!;
        var screen = ScreenManager.Instance;
        manager.AddInputBlocker(ShowAdBlocker);
        screen?.ShowIndicator();
        var placement = AdManager.Instance.GetAdMobInterstitial();
        if (placement is null)
        {
            screen?.HideIndicator();
            manager.RemoveInputBlocker(ShowAdBlocker);
            return;
        }
        placement.LoadInterstitialAd(ready => ActiveUtility.Instance!.DelayAction(AdWait, () =>
        {
            if (ready && !placement.IsDestroyed) placement.ShowAd();
            ActiveUtility.Instance!.Post(() =>
            {
                ScreenManager.Instance?.HideIndicator();
                GameManager.Instance?.RemoveInputBlocker(ShowAdBlocker);
            });
        }));
    }

    private static void DoneEvents(Chapter chapter)
    {
        var events = EventCsv.GetCsv();
        var prefix = "e" + chapter.Number;
        foreach (var e in events.All)
            if (e.Id.Contains(prefix, StringComparison.Ordinal)) e.IsDone = true;
        events.Save();
    }

    private static void ClearChapter(Chapter chapter)
    {
        var chapters = ChapterCsv.GetCsv();
        chapter.Clear = true;
        if (chapters.GetNextChapter(chapter) is { } next) next.Open = true;
        chapters.Save();
    }

    public void OnTapNextChapter()
    {
        var manager = GameManager.Instance;
        if (!GameManager.PlayerInputFree || manager is null) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        SoundManager.Instance?.StopMusicWithFade();
        manager.AddInputBlocker(NextChapterBlocker);
        ActiveUtility.Instance!.DelayAction(NextChapterWait, () =>
        {
            Engine.Audio.Restart();
            manager.RemoveInputBlocker(NextChapterBlocker);
            if (manager.CurrentChapter is not null && nextChapter is null)
            {
                // Nothing to play after this chapter yet: back to the title, never into an empty chapter.
                manager.CurrentChapter = null;
                manager.LoadSceneAsyncWithLabel("TitleScene");
                return;
            }
            manager.LoadType = LoadType.New;
            manager.CurrentChapter = nextChapter;
            manager.LoadSceneAsyncWithLabel("MainScene");
        });
    }
}
