using Hoshimizaka.Views;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.Samples.Demos;

/// <summary>
/// An event point that completes itself when tapped, for the demo views, where no event script
/// runs it; its picture goes once it is done.
/// </summary>
public sealed class ViewsDemoPoint : EventPoint
{
    public SceneObject? Picture;

    public override void InitOnStart()
    {
        base.InitOnStart();
        if (IsDone) Picture?.SetActive(false);
    }

    public override void Done()
    {
        EventController.Done(EventId);
        Picture?.SetActive(false);
        OnDone();
    }
}
