/*
 * Raises one callback per button, which GameController wires to the current view's moves. Showing
 * and enabling are separate: SetButtonsActivity shows or hides the buttons, while IsEnable decides
 * whether they can be pressed. A click passes only when the bar is enabled and the player's input
 * is free.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Views;

/// <summary>The operation bar: the left, right and back buttons, shown as the current view asks.</summary>
public sealed class OperationView : Component
{
    [EditorField] private bool _isEnable = true;
    public Button? LeftButton;
    public Button? RightButton;
    public Button? BackButton;
    public Action? OnClickLeftButton;
    public Action? OnClickRightButton;
    public Action? OnClickBackButton;

    public bool IsEnable
    {
        get => _isEnable;
        set
        {
            _isEnable = value;
            foreach (var button in Buttons()) button.Interactable = value;
        }
    }

    /// <summary>
    /// Runs the setter so that the value set in the editor reaches the buttons; the field alone
    /// does not touch them.
    /// </summary>
    protected override void Awake() => IsEnable = _isEnable;

    public void SetButtonsActivity(ControlButton buttons)
    {
        LeftButton?.SceneObject.SetActive(buttons.HasFlag(ControlButton.Left));
        RightButton?.SceneObject.SetActive(buttons.HasFlag(ControlButton.Right));
        BackButton?.SceneObject.SetActive(buttons.HasFlag(ControlButton.Back));
    }

    public void ClickLeftButton()
    {
        if (CanClick()) OnClickLeftButton?.Invoke();
    }

    public void ClickRightButton()
    {
        if (CanClick()) OnClickRightButton?.Invoke();
    }

    public void ClickBackButton()
    {
        if (CanClick()) OnClickBackButton?.Invoke();
    }

    /// <summary>
    /// Interactable follows IsEnable alone, so blocked input has to be tested here, at click time.
    /// </summary>
    private bool CanClick() => _isEnable && GameManager.PlayerInputFree;

    private IEnumerable<Button> Buttons()
    {
        if (LeftButton is not null) yield return LeftButton;
        if (RightButton is not null) yield return RightButton;
        if (BackButton is not null) yield return BackButton;
    }
}
