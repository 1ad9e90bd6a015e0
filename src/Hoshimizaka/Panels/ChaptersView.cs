/*
 * Fills a fixed row of line components from the chapter list and turns a press on one into a
 * chapter start. Open binds the lines and their callbacks; a press then comes back through the
 * line into OnClick, which checks that input is free, that the chapter is open, and whether event
 * data is already saved. Without saved data the chapter starts at once; otherwise the popup asks
 * first, because starting rewrites the progress. A press that cannot start anything only changes
 * the note under the heading.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;

namespace Hoshimizaka.Panels;

/// <summary>The title's chapter list: one line per chapter; a press starts that chapter from its beginning.</summary>
public sealed class ChaptersView : Component
{
    public const string BlockerKey = "ChaptersView";
    public const string ConfirmMessage = "このチャプターの最初から始めます";
    public const string LockedNote = "前のチャプターをクリアすると遊べます";
    public const string ComingNote = "このチャプターは準備中です";

    public List<ChaptersViewComponent> ChapterComponents = new();
    /// <summary>The line under the heading; a press on a locked chapter says there why it cannot start. Optional.</summary>
    public Text? NoteText;
    public Action? onClose;
    private string? usualNote;

    public void Open(List<Chapter> chapters, Action? onClose)
    {
        for (var i = 0; i < ChapterComponents.Count; i++)
        {
            var line = ChapterComponents[i];
            if (i < chapters.Count) line.Init(chapters[i]);
            else line.InitEmpty();
            line.onClick = OnClick;
            line.onClickEmpty = () => SayLocked(ComingNote);
        }
        // The first opening remembers the note's own text; later ones put it back, clearing a
        // locked message left from the last visit.
        if (NoteText is not null) NoteText.Content = usualNote ??= NoteText.Content;
        if (chapters.Count > ChapterComponents.Count)
            Engine.Log.Warning($"ChaptersView: {chapters.Count} chapters but only {ChapterComponents.Count} lines");
        SceneObject.SetActive(true);
        this.onClose = onClose;
    }

    public void Close()
    {
        if (!GameManager.PlayerInputFree) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        SceneObject.SetActive(false);
        // Cleared before the call, so a callback that opens the list again keeps the new onClose
        // it passes.
        var callback = onClose;
        onClose = null;
        callback?.Invoke();
    }

    private void OnClick(Chapter chapter)
    {
        var manager = GameManager.Instance;
        if (!GameManager.PlayerInputFree || manager is null) return;
        if (!chapter.Open)
        {
            SayLocked(LockedNote);
            return;
        }
        // Held while the popup waits for an answer; both of its buttons release it under the same
        // key.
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

    // No sound for a locked line: the line under the heading is the answer.
    private void SayLocked(string note)
    {
        if (!GameManager.PlayerInputFree || NoteText is null) return;
        usualNote ??= NoteText.Content;
        NoteText.Content = note;
    }

    private static void StartChapter(Chapter chapter) => ChapterStart.StartChapter(chapter);
}
