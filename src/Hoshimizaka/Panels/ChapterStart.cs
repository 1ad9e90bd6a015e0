using System.Globalization;
using Hoshimizaka.Data;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Panels;

/// <summary>
/// Starting a chapter from its beginning, as the chapter list does it: the progress is rewritten
/// and the main scene loads as a new game of that chapter. The developer option of the
/// executable starts chapters the same way.
/// </summary>
public static class ChapterStart
{
    public static void StartChapter(Chapter chapter)
    {
        SetupChapterData(chapter);
        Dialogue.DialogueHistory.Instance.ClearChapter(chapter.Number);
        var manager = GameManager.Instance!;
        manager.CurrentChapter = chapter;
        manager.LoadType = LoadType.New;
        manager.LoadSceneAsyncWithLabel("MainScene");
        SoundManager.Instance?.StopMusicWithFade();
    }

    /// <summary>No items, every event not done, the events of every earlier chapter done; both tables saved.</summary>
    public static void SetupChapterData(Chapter chapter)
    {
        var items = ItemCsv.GetCsv();
        items.DeleteAll();
        items.Save();
        var events = EventCsv.GetCsv().ResetData();
        if (!int.TryParse(chapter.Number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            // A content error; the chapter then starts with no earlier chapter counted as played.
            CsvCache.Instance.Log.Error($"Chapter: the number \"{chapter.Number}\" is not a whole number");
            number = 0;
        }
        for (var i = 1; i < number; i++)
        {
            var prefix = "e" + i.ToString(CultureInfo.InvariantCulture);
            foreach (var e in events.All)
                if (e.Id.Contains(prefix, StringComparison.Ordinal)) e.IsDone = true;
        }
        events.Save();
    }
}
