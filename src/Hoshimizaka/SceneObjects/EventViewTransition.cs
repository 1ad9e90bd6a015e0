using Hoshimizaka.Events;
using Hoshimizaka.Views;

namespace Hoshimizaka.SceneObjects;

/// <summary>A link to another view: a tap while its condition holds opens the view <see cref="ViewLabel"/>.</summary>
public sealed class EventViewTransition : EventBase
{
    /// <summary>The address of the view to open.</summary>
    public string ViewLabel = "";

    public override void OnTouch()
    {
        base.OnTouch();
        ViewController.Instance?.OpenView(ViewLabel, ViewTransitionType.Effect);
    }
}
