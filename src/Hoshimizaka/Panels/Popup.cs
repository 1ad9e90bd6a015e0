using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Panels;

/// <summary>
/// The game's one modal message box: an optional title, a message, an optional picture and a row
/// of buttons. While it is shown, further requests are ignored, not queued.
/// </summary>
public sealed class Popup : Component
{
    public Action? onClose;
    public Canvas? Canvas;
    public Text? TitleText;
    public Text? MessageText;
    public Image? Image;
    [EditorField] private SceneObject? ButtonTemplate = null;
    public SceneObject? Container;
    public bool ClickSound = true;

    private bool isShown;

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
        if (MessageText is not null) MessageText.Content = message.Replace("\\n", "\n");
        if (Image is not null)
        {
            Image.Sprite = picture;
            Image.SceneObject.SetActive(picture is not null);
        }

        if (buttons is null) AddButton(new PopupButtonParams { Title = "OK", onClick = Close });
        else foreach (var b in buttons) AddButton(b);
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

    private void InitPopup()
    {
        if (Container is not null) ActiveUtility.DestroyChildObjects(Container);
        if (TitleText is not null) TitleText.Content = "";
        if (MessageText is not null) MessageText.Content = "";
    }
}
