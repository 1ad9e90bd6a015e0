namespace Hoshimizaka.Events;

/// <summary>An event point's tap-item configuration; kept for the scenes, nothing reads it.</summary>
public sealed class EventTapItem
{
    public string TargetItemId = "";
    public bool DeleteTargetItem;
}
