using Hoshimizaka.Events;

namespace Hoshimizaka.Views;

/// <summary>A tapped hit area that opens a named view with its usual transition; for the demo views.</summary>
public sealed class ViewsDemoLink : EventBase
{
    public string ViewName = "";

    public override void OnTouchWithObject(EventInterface obj)
    {
        ViewController.Instance?.OpenView(ViewName, ViewTransitionType.Default);
    }
}
