/*
 * Works out which of the three bar buttons to show by testing each direction's view name and
 * conditions, then hands the flags to GameController, which passes them to the operation bar. This
 * runs at Start and each time the view comes forward. The moves open the named view through
 * ViewController.
 */
using Hoshimizaka.Events;

namespace Hoshimizaka.Views;

/// <summary>A full-screen view whose left, right and back neighbours are named views under conditions.</summary>
public class DefaultView : BaseView
{
    public ViewTransitionCondition LeftView = new();
    public ViewTransitionCondition RightView = new();
    public ViewTransitionCondition BackView = new();

    protected override void Start() => UpdateControlButtons();

    /// <summary>
    /// The conditions are read only here, so call this when they change while the view is in front,
    /// or the bar keeps the old buttons.
    /// </summary>
    public void UpdateControlButtons()
    {
        var buttons = ControlButton.None;
        if (Available(LeftView)) buttons |= ControlButton.Left;
        if (Available(RightView)) buttons |= ControlButton.Right;
        if (Available(BackView)) buttons |= ControlButton.Back;
        ControlButtons = buttons;
        GameController.Instance?.UpdateControlButtons(ControlButtons);
    }

    /// <summary>
    /// An empty name hides the direction whatever its conditions say.
    /// </summary>
    private static bool Available(ViewTransitionCondition direction) =>
        !string.IsNullOrEmpty(direction.ViewName) && EventCondition.Holds(direction.Conditions);

    public override void Forward()
    {
        base.Forward();
        UpdateControlButtons();
    }

    // The conditions were checked when the buttons were shown; a pressed button just goes.
    public override void MoveLeft()
    {
        if (!string.IsNullOrEmpty(LeftView.ViewName)) ViewController.Instance?.OpenView(LeftView.ViewName, ViewTransitionType.None);
    }

    public override void MoveRight()
    {
        if (!string.IsNullOrEmpty(RightView.ViewName)) ViewController.Instance?.OpenView(RightView.ViewName, ViewTransitionType.None);
    }

    public override void Back()
    {
        if (!string.IsNullOrEmpty(BackView.ViewName)) ViewController.Instance?.OpenView(BackView.ViewName, ViewTransitionType.Effect);
    }
}
