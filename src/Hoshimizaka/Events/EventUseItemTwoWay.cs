namespace Hoshimizaka.Events;

/// <summary>An event point's two-way item combination; kept for the scenes, nothing reads it.</summary>
public sealed class EventUseItemTwoWay
{
    public string ItemId_1 = "";
    public string ItemId_2 = "";
    public bool DeleteItem1;
    public bool DeleteItem2;
}
