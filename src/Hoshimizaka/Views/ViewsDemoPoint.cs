using Hoshimizaka.Events;

namespace Hoshimizaka.Views;

/// <summary>An event point that completes itself when tapped, for the demo views, where no event script runs it.</summary>
public sealed class ViewsDemoPoint : EventPoint
{
    public override void Done()
    {
        EventController.Done(EventId);
        OnDone();
    }
}
