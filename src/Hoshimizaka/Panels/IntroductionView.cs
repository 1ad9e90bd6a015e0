using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Panels;

/// <summary>
/// The promotion panel of the title, with a store link for the running platform. Without a link
/// the panel is shorter by the store button, and the message sits in the middle of the band
/// between the picture and the button under it, at either text size.
/// </summary>
public sealed class IntroductionView : Component
{
    public string iOS_AppLink = "";
    public string Android_AppLink = "";
    /// <summary>The store button; not shown when there is no link for the platform.</summary>
    public SceneObject? LinkButton;
    public SceneObject? CloseButton;
    public SceneObject? Panel;
    public Text? Message;
    /// <summary>The panel's height when there is no store button.</summary>
    public float HeightWithoutLink = 1280f;
    /// <summary>The least room between the message's band and the button under it.</summary>
    public float MessageGap = 24f;

    private float? fullHeight;

    public string AppLink => Engine.Platform.Platform switch
    {
        PlatformKind.Android => Android_AppLink,
        PlatformKind.IPhonePlayer => iOS_AppLink,
        _ => "",
    };

    public void Open()
    {
        SceneObject.SetActive(true);
        var link = !Flow.LinkAddress.IsPlaceholder(AppLink);
        LinkButton?.SetActive(link);
        Lay(link);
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

    // In the panel's own units, so the panel's growing in does not matter.
    private void Lay(bool link)
    {
        if (Panel is null || Message is null || (link ? LinkButton : CloseButton) is not { } below) return;
        var panel = Panel.Transform;
        fullHeight ??= panel.SizeDelta.Y;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, link ? fullHeight.Value : HeightWithoutLink);
        var height = panel.Size.Y;
        var message = Message.Transform;
        var top = Top(message, height);
        var bottom = Top(below.Transform, height) - MessageGap;
        message.AnchorMin = message.AnchorMax = new Vector2(0.5f, 0f);
        message.Pivot = new Vector2(0.5f, 0f);
        message.AnchoredPosition = new Vector2(message.AnchoredPosition.X, top);
        message.SizeDelta = new Vector2(message.SizeDelta.X, MathF.Max(0f, bottom - top));
    }

    // The top edge from the parent's top, for a rectangle anchored at one height.
    private static float Top(RectTransform rect, float parentHeight) =>
        rect.AnchorMin.Y * parentHeight + rect.AnchoredPosition.Y - rect.Pivot.Y * rect.Size.Y;
}
