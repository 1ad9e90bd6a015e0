using System.Globalization;
using Hoshimizaka.Ads;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Flow;

/// <summary>
/// Between two chapters: records the cleared chapter (its events done, itself cleared, the next
/// opened), empties the items, may show an interstitial advertisement, and leads on to the next chapter.
/// </summary>
public sealed class IntermediaryScene : Component
{
    public const string ShowAdBlocker = "IntermediaryScene.ShowAd";
    public const string NextChapterBlocker = "OnTapNextChapter";
    public const float AdWait = 3f;
    public const float NextChapterWait = 1f;
    public const string Music = "intermediary_scene";

    [EditorField] private Text? ChapterText = null;
    [EditorField] private List<SceneObject> ChapterImageObjects = new();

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
        if (manager is not { EnablePlayerInput: true }) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        SoundManager.Instance?.StopMusicWithFade();
        manager.AddInputBlocker(NextChapterBlocker);
        ActiveUtility.Instance!.DelayAction(NextChapterWait, () =>
        {
            Engine.Audio.Restart();
            manager.RemoveInputBlocker(NextChapterBlocker);
            manager.LoadType = LoadType.New;
            var current = manager.CurrentChapter;
            manager.CurrentChapter = current is null ? null : ChapterCsv.GetCsv().GetNextChapter(current);
            manager.LoadSceneAsyncWithLabel("MainScene");
        });
    }
}
