using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Flow;

/// <summary>
/// A one-line notice over the title or the ending that says what became of a link: copied, or
/// not opened. It shows for a moment; a newer notice replaces the one showing and keeps it up
/// its own full time.
/// </summary>
public sealed class LinkNotice : Component
{
    public const string Copied = "コピーしました";
    public const string CopyFailed = "コピーできませんでした";
    public const string OpenFailed = "ページを開けませんでした";
    public const string MailFailed = "メールを開けませんでした";
    public const float ShowSeconds = 2f;

    public Text? Label;
    private int shown;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Says what became of a share; a share sheet says enough by itself.</summary>
    public static void ForShare(LinkNotice? notice, ShareResult result)
    {
        if (result == ShareResult.Copied) notice?.Show(Copied);
        else if (result == ShareResult.Failed) notice?.Show(CopyFailed);
    }

    public void Show(string message)
    {
        if (Label is not null) Label.Content = message;
        SceneObject.SetActive(true);
        var mine = ++shown;
        ActiveUtility.Instance?.DelayAction(ShowSeconds, () =>
        {
            if (mine == shown && !IsDestroyed) SceneObject.SetActive(false);
        });
    }
}
