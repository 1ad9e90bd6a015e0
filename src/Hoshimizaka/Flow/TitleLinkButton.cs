using Hoshimizaka.Engine;

namespace Hoshimizaka.Flow;

/// <summary>Hides its link button when the game manager has no address for the link.</summary>
public sealed class TitleLinkButton : Component
{
    public TitleLink Link;

    protected override void Awake()
    {
        if (GameManager.Instance is { } manager) SceneObject.SetActive(HasAddress(manager, Link));
    }

    public static bool HasAddress(GameManager manager, TitleLink link) => link switch
    {
        TitleLink.Share => manager.AppInfo.Android_AppUrl.Length > 0 || manager.AppInfo.iOS_AppUrl.Length > 0,
        TitleLink.Review => manager.AppInfo.Android_ReviewUrl.Length > 0,
        TitleLink.OtherApps => manager.AppInfo.Android_OtherApps.Length > 0,
        TitleLink.Twitter => manager.TwitterLink.Length > 0,
        // The report mail opens without an address too.
        _ => true,
    };
}
