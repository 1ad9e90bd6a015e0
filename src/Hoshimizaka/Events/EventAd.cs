namespace Hoshimizaka.Events;

/// <summary>An event point's advertisement setting; kept for the scenes, nothing reads it.</summary>
public sealed class EventAd
{
    public bool ShowAdOnDone;
}
