namespace Hoshimizaka.Events;

/// <summary>An event point's one-way item combination; kept for the scenes, nothing reads it.</summary>
public sealed class EventUseItemOneWay
{
    public string SelectItemId = "";
    public string TargetItemId = "";
    public bool DeleteSelectItem;
    public bool DeleteTargetItem;
}
