using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Panels;

/// <summary>
/// One line of the chapter list: number, title (or "???" while locked) and the clear mark. A
/// locked line, or one with no chapter behind it, shows a padlock on a muted face.
/// </summary>
public sealed class ChaptersViewComponent : Component
{
    public const string LockedName = "???";
    public static readonly Color LockedTextColor = new(0.62f, 0.63f, 0.70f, 1f);

    public Text? ChapterNumberText;
    public Text? ChapterNameText;
    public SceneObject? ClearMark;
    /// <summary>Shown while the chapter is locked (a padlock); optional.</summary>
    public SceneObject? LockMark;
    /// <summary>The line's face, and the muted picture it takes while locked; optional.</summary>
    public Image? Face;
    public Sprite? LockedFace;
    public Action<Chapter>? onClick;
    /// <summary>Called on a press of a line that has no chapter behind it.</summary>
    public Action? onClickEmpty;
    [NonSerialized] public Chapter? Chapter;
    private (Sprite? Face, Color Number, Color Name)? openLook;

    public bool IsLocked => Chapter is not { Open: true };

    public void Init(Chapter chapter)
    {
        Chapter = chapter;
        if (ChapterNumberText is not null) ChapterNumberText.Content = "Chap" + chapter.Number + ".";
        if (ChapterNameText is not null) ChapterNameText.Content = chapter.Open ? chapter.Title : LockedName;
        ClearMark?.SetActive(chapter.Clear);
        ShowLocked(!chapter.Open);
    }

    /// <summary>A line with no chapter behind it: its number stays, and it looks locked.</summary>
    public void InitEmpty()
    {
        Chapter = null;
        if (ChapterNameText is not null) ChapterNameText.Content = LockedName;
        ClearMark?.SetActive(false);
        ShowLocked(true);
    }

    public void OnClick()
    {
        if (Chapter is not null) onClick?.Invoke(Chapter);
        else onClickEmpty?.Invoke();
    }

    private void ShowLocked(bool locked)
    {
        LockMark?.SetActive(locked);
        openLook ??= (Face?.Sprite, ChapterNumberText?.Color ?? Color.White, ChapterNameText?.Color ?? Color.White);
        var look = openLook.Value;
        if (Face is not null) Face.Sprite = locked && LockedFace is not null ? LockedFace : look.Face;
        if (ChapterNumberText is not null) ChapterNumberText.Color = locked ? LockedTextColor : look.Number;
        if (ChapterNameText is not null) ChapterNameText.Color = locked ? LockedTextColor : look.Name;
    }
}
