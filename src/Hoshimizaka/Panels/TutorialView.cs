/*
 * Steps through a list of page objects of which one is active at a time. Show, Next and Back all
 * go through SetPage, which keeps the pages, counter, back button and caption in line with
 * CurrentPage. Show sends the current view Backward and Close sends it Forward, so they must be
 * called in pairs.
 */
using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Panels;

/// <summary>The tutorial: a fixed set of pages with a page counter, "次へ" (or "閉じる" on the last page) and back.</summary>
public sealed class TutorialView : Component
{
    public const string NextCaption = "次へ";
    public const string CloseCaption = "閉じる";

    public Text? PageText;
    public List<SceneObject> Pages = new();
    public SceneObject? BackButton;
    public Text? NextButtonText;
    [NonSerialized] public int CurrentPage;

    /// <summary>The tutorial the hub holds, or none.</summary>
    public static TutorialView? Of(GameController? hub) => hub?.TutorialView?.GetComponent<TutorialView>();

    public void Show()
    {
        // Resetting before activation makes the tutorial start at its first page, whichever page
        // it was closed on.
        SetPage(0);
        ViewController.Instance?.CurrentView?.Backward();
        SceneObject.SetActive(true);
    }

    public void Next()
    {
        SoundManager.Instance?.PlaySound(SoundType.Select);
        // With 5 pages, index 4 closes; an empty list closes too, since 0 >= -1.
        if (CurrentPage >= Pages.Count - 1) Close();
        else SetPage(CurrentPage + 1);
    }

    public void Back()
    {
        SoundManager.Instance?.PlaySound(SoundType.Select);
        if (CurrentPage != 0) SetPage(CurrentPage - 1);
    }

    public void Close()
    {
        SoundManager.Instance?.PlaySound(SoundType.Select);
        SceneObject.SetActive(false);
        ViewController.Instance?.CurrentView?.Forward();
    }

    private void SetPage(int page)
    {
        // The index counts from 0 and the counter from 1: index 2 of 5 pages reads "3 / 5".
        CurrentPage = page;
        for (var i = 0; i < Pages.Count; i++) Pages[i].SetActive(i == page);
        if (PageText is not null)
            PageText.Content = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", page + 1, Pages.Count);
        BackButton?.SetActive(page != 0);
        if (NextButtonText is not null) NextButtonText.Content = page >= Pages.Count - 1 ? CloseCaption : NextCaption;
    }
}
