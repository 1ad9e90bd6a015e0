using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Panels;

/// <summary>The button template of the popup; each popup button is a copy.</summary>
public sealed class PopupButton : Component
{
    public Text? ButtonText;
    public Action? onClick;

    public string Text
    {
        get => ButtonText?.Content ?? "";
        set
        {
            if (ButtonText is not null) ButtonText.Content = value;
        }
    }

    // The button on the same object calls OnClick when it is pressed and released over it.
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button is not null) button.onClick += OnClick;
    }

    public void OnClick() => onClick?.Invoke();
}
