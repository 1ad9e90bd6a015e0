using Hoshimizaka.Engine;

namespace Hoshimizaka.Flow;

/// <summary>Hides its link button when the game manager has no real address for the link (none, or a placeholder).</summary>
public sealed class TitleLinkButton : Component
{
    public TitleLink Link;

    protected override void Awake()
    {
        if (GameManager.Instance is { } manager) SceneObject.SetActive(HasAddress(manager, Link));
    }

    public static bool HasAddress(GameManager manager, TitleLink link) => link switch
    {
        // Sharing always has the game's title and name to pass on; the store link only joins them where there is one.
        TitleLink.Share => true,
        TitleLink.Review => !LinkAddress.IsPlaceholder(manager.AppInfo.Android_ReviewUrl),
        TitleLink.OtherApps => !LinkAddress.IsPlaceholder(manager.AppInfo.Android_OtherApps),
        TitleLink.Twitter => !LinkAddress.IsPlaceholder(manager.TwitterLink),
        // A report mailed to no one, or to a placeholder, reaches no one.
        _ => !LinkAddress.IsPlaceholderMail(manager.ReportMailTo),
    };
}
