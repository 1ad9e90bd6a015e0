using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Panels;

/// <summary>The promotion panel of the title, with a store link for the running platform.</summary>
public sealed class IntroductionView : Component
{
    public string iOS_AppLink = "";
    public string Android_AppLink = "";
    /// <summary>The store button; not shown when there is no link for the platform.</summary>
    public SceneObject? LinkButton;

    public string AppLink => Engine.Platform.Platform switch
    {
        PlatformKind.Android => Android_AppLink,
        PlatformKind.IPhonePlayer => iOS_AppLink,
        _ => "",
    };

    public void Open()
    {
        SceneObject.SetActive(true);
        LinkButton?.SetActive(!Flow.LinkAddress.IsPlaceholder(AppLink));
    }

    public void Close()
    {
        SoundManager.Instance?.PlaySound(SoundType.Select);
        SceneObject.SetActive(false);
    }

    public void OpenLink()
    {
        SoundManager.Instance?.PlaySound(SoundType.Select);
        var link = AppLink;
        if (link.Length == 0)
        {
            Engine.Log.Warning("開くURLが空です");
            return;
        }
        Engine.Platform.OpenUrl(link);
    }
}
