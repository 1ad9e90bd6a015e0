namespace Hoshimizaka.Events;

/// <summary>The item that must be selected to use it on an event point, and whether using it uses it up.</summary>
public sealed class EventUseItem
{
    public string TargetItemId = "";
    public bool DeleteOnUse;
}
