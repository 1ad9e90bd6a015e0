using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;

namespace Hoshimizaka.Panels;

/// <summary>
/// The game's one modal message box: an optional title, a message, an optional picture and a row
/// of buttons. While it is shown, further requests are ignored, not queued.
/// </summary>
public sealed class Popup : Component
{
    private const float PictureGap = 20f;

    public Action? onClose;
    public Canvas? Canvas;
    public Text? TitleText;
    public Text? MessageText;
    public Image? Image;
    [EditorField] private SceneObject? ButtonTemplate = null;
    public SceneObject? Container;
    public bool ClickSound = true;

    private bool isShown;
    private (Vector2 Position, Vector2 Size)? messageRest;
    private Vector2? pictureRest;

    public bool IsShown => isShown;

    public void ShowAlert(string? title, string message, List<PopupButtonParams>? buttons = null) => ShowAlert(title, message, null, buttons);

    public void ShowAlert(string? title, string message, Sprite? picture, List<PopupButtonParams>? buttons = null)
    {
        if (isShown) return;
        Canvas?.SceneObject.SetActive(true);
        InitPopup();
        isShown = true;
        SceneObject.SetActive(true);

        if (TitleText is not null)
        {
            var hasTitle = !string.IsNullOrEmpty(title);
            TitleText.SceneObject.SetActive(hasTitle);
            if (hasTitle) TitleText.Content = title!;
        }
        if (MessageText is not null) MessageText.Content = (message ?? "").Replace("\\n", "\n");
        if (Image is not null)
        {
            Image.Sprite = picture;
            Image.SceneObject.SetActive(picture is not null);
        }
        FitContent(!string.IsNullOrEmpty(title), picture is not null);

        if (buttons is null) AddButton(new PopupButtonParams { Title = "OK", onClick = Close });
        else foreach (var b in buttons) AddButton(b);
        // Lined up now, so the first frame already shows the row.
        Container?.GetComponent<HorizontalRow>()?.Arrange();
    }

    public void Close()
    {
        isShown = false;
        SceneObject.SetActive(false);
        if (Image is not null)
        {
            Image.SceneObject.SetActive(false);
            Image.Sprite = null;
        }
        Canvas?.SceneObject.SetActive(false);
        onClose?.Invoke();
    }

    private void AddButton(PopupButtonParams button)
    {
        if (ButtonTemplate is null || Container is null) return;
        var copy = Instantiate(ButtonTemplate, Container);
        copy.SetActive(true);
        var popupButton = copy.GetComponent<PopupButton>()!;
        popupButton.Text = button.Title;
        var action = button.onClick;
        popupButton.onClick = () =>
        {
            if (ClickSound) SoundManager.Instance?.PlaySound(SoundType.Select);
            action?.Invoke();
        };
    }

    // Top down: the title's line only when there is a title (the picture, or the message, moves up
    // into it otherwise); with a picture the message keeps to the space below it.
    private void FitContent(bool hasTitle, bool hasPicture)
    {
        if (MessageText is null) return;
        var rect = MessageText.Transform;
        messageRest ??= (rect.AnchoredPosition, rect.SizeDelta);
        rect.AnchoredPosition = messageRest.Value.Position;
        rect.SizeDelta = messageRest.Value.Size;
        if (Image is not null)
        {
            pictureRest ??= Image.Transform.AnchoredPosition;
            Image.Transform.AnchoredPosition = pictureRest.Value;
        }
        var top = hasTitle || TitleText is null ? (float?)null : Top(TitleText.Transform);
        if (hasPicture && Image is not null)
        {
            if (top is { } titleTop) Image.Transform.AnchoredPosition -= new Vector2(0f, Top(Image.Transform) - titleTop);
            var pictureBottom = Image.Transform.LocalToCanvasPoint(new Vector2(0f, Image.Transform.LocalRect.YMax)).Y;
            MoveTop(rect, pictureBottom + PictureGap - Top(rect));
        }
        else if (top is { } titleTop)
        {
            MoveTop(rect, titleTop - Top(rect));
        }
    }

    private static float Top(RectTransform rect) => rect.LocalToCanvasPoint(new Vector2(0f, rect.LocalRect.Y)).Y;

    // Moves the rectangle's top edge down by the amount (up when negative), its bottom edge staying.
    private static void MoveTop(RectTransform rect, float by)
    {
        if (by == 0f) return;
        if (by > 0f && by >= rect.Size.Y) by = rect.Size.Y;
        rect.AnchoredPosition += new Vector2(0f, by * (1f - rect.Pivot.Y));
        rect.SizeDelta -= new Vector2(0f, by);
    }

    private void InitPopup()
    {
        if (Container is not null)
        {
            // Hidden at once: they are only destroyed at the end of the frame.
            foreach (var child in Container.Children) child.SetActive(false);
            ActiveUtility.DestroyChildObjects(Container);
        }
        if (TitleText is not null) TitleText.Content = "";
        if (MessageText is not null) MessageText.Content = "";
    }
}
