using Hoshimizaka.Events;
using Hoshimizaka.Views;

namespace Hoshimizaka.SceneObjects;

/// <summary>A hit area that links to another view: its <see cref="EventInterface.Key"/> is the view's address.</summary>
public sealed class EventObjectViewTransition : EventInterface
{
    // Runs after the hit area's touch callbacks.
    public override void OnTouch() => ViewController.Instance?.OpenView(Key, ViewTransitionType.Default);
}
