using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Panels;

/// <summary>One line of the chapter list: number, title (or "???" while locked) and the clear mark.</summary>
public sealed class ChaptersViewComponent : Component
{
    public const string LockedName = "???";

    public Text? ChapterNumberText;
    public Text? ChapterNameText;
    public SceneObject? ClearMark;
    /// <summary>Shown while the chapter is locked (a padlock); optional.</summary>
    public SceneObject? LockMark;
    public Action<Chapter>? onClick;
    [NonSerialized] public Chapter? Chapter;

    public void Init(Chapter chapter)
    {
        Chapter = chapter;
        if (ChapterNumberText is not null) ChapterNumberText.Content = "Chap" + chapter.Number + ".";
        if (ChapterNameText is not null) ChapterNameText.Content = chapter.Open ? chapter.Title : LockedName;
        ClearMark?.SetActive(chapter.Clear);
        LockMark?.SetActive(!chapter.Open);
    }

    public void OnClick()
    {
        if (Chapter is not null) onClick?.Invoke(Chapter);
    }
}
