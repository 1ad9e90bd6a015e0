using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Riddles;

/// <summary>
/// The base of the answer panels: opened by an asker with a title and a callback, hidden again by
/// OK (with the answer) or by the close control (without one). While shown it disables interface
/// views at the hub. Only the first asker is served; an open panel ignores a second one.
/// </summary>
public class InputBase : Component
{
    public Text? TitleText;
    /// <summary>The OK button; the text on it (or below it) carries the OK label.</summary>
    public Button? OkButton;
    public Action<string>? onAnswer;
    /// <summary>What the hub disables while the panel is shown: the operation bar, the item bar and scene touches.</summary>
    [EditorField] protected InterfaceViews disabledViews = InterfaceViews.Operation | InterfaceViews.ItemList | InterfaceViews.Event;
    [EditorField] protected int disabledKey;

    public string Title
    {
        get => TitleText?.Content ?? "";
        set
        {
            if (TitleText is not null) TitleText.Content = value;
        }
    }

    public string OkButtonTitle
    {
        get => OkLabel?.Content ?? "";
        set
        {
            if (OkLabel is { } label) label.Content = value;
        }
    }

    /// <summary>True while the panel is shown.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>How many times the panel has been opened, so a reader can tell a new opening from the same one.</summary>
    public int Openings { get; private set; }

    private Text? OkLabel => OkButton?.SceneObject.GetComponentInChildren<Text>(includeInactive: true);

    public virtual string CurrentValue() => "";

    public virtual void InitValues()
    {
        Title = "";
        onAnswer = null;
    }

    public void Open(string title, Action<string> onAnswer) => Open(title, "", onAnswer);

    public void Open(string title, string okButtonTitle, Action<string> onAnswer)
    {
        if (IsShown) return;
        if (!string.IsNullOrEmpty(okButtonTitle)) OkButtonTitle = okButtonTitle;
        InitValues();
        Title = title;
        Openings++;
        SceneObject.SetActive(true);
        disabledKey = GameController.Instance?.AddDisableInterfaceViews(disabledViews) ?? -1;
        this.onAnswer = onAnswer;
    }

    /// <summary>Hides the panel without an answer; bound to the close control.</summary>
    public void Close()
    {
        if (!IsShown) return;
        SceneObject.SetActive(false);
        GameController.Instance?.RemoveDisableInterfaceViews(disabledKey);
    }

    /// <summary>Confirms: the panel closes and the asker gets the answer; bound to the OK button.</summary>
    public virtual void Ok()
    {
        Close();
        onAnswer?.Invoke(CurrentValue());
        SoundManager.Instance?.PlaySound("text_tap");
    }

    protected static void PlaySelect() => SoundManager.Instance?.PlaySound(SoundType.Select);
}
