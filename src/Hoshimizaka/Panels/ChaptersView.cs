using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;

namespace Hoshimizaka.Panels;

/// <summary>The title's chapter list: one line per chapter; a press starts that chapter from its beginning.</summary>
public sealed class ChaptersView : Component
{
    public const string BlockerKey = "ChaptersView";
    public const string ConfirmMessage = "このチャプターの最初から始めます";

    public List<ChaptersViewComponent> ChapterComponents = new();
    public Action? onClose;

    public void Open(List<Chapter> chapters, Action? onClose)
    {
        for (var i = 0; i < ChapterComponents.Count; i++)
        {
            var line = ChapterComponents[i];
            // A line with no chapter of the table is not offered at all.
            line.SceneObject.SetActive(i < chapters.Count);
            if (i >= chapters.Count) continue;
            line.Init(chapters[i]);
            line.onClick = OnClick;
        }
        if (chapters.Count > ChapterComponents.Count)
            Engine.Log.Warning($"ChaptersView: {chapters.Count} chapters but only {ChapterComponents.Count} lines");
        SceneObject.SetActive(true);
        this.onClose = onClose;
    }

    public void Close()
    {
        if (GameManager.Instance is not { EnablePlayerInput: true }) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        SceneObject.SetActive(false);
        var callback = onClose;
        onClose = null;
        callback?.Invoke();
    }

    private void OnClick(Chapter chapter)
    {
        var manager = GameManager.Instance;
        if (!chapter.Open || manager is not { EnablePlayerInput: true }) return;
        manager.AddInputBlocker(BlockerKey);
        SoundManager.Instance?.PlaySound(SoundType.Select);
        if (!EventCsv.GetCsv().IsHasData())
        {
            manager.RemoveInputBlocker(BlockerKey);
            StartChapter(chapter);
            return;
        }
        var popup = AlertManager.Instance?.Popup;
        if (popup is null)
        {
            manager.RemoveInputBlocker(BlockerKey);
            return;
        }
        popup.ShowAlert(chapter.Title, ConfirmMessage, new List<PopupButtonParams>
        {
            new()
            {
                Title = "はい",
                onClick = () =>
                {
                    popup.Close();
                    StartChapter(chapter);
                    manager.RemoveInputBlocker(BlockerKey);
                },
            },
            new()
            {
                Title = "キャンセル",
                onClick = () =>
                {
                    popup.Close();
                    manager.RemoveInputBlocker(BlockerKey);
                },
            },
        });
    }

    private static void StartChapter(Chapter chapter) => ChapterStart.StartChapter(chapter);
}
