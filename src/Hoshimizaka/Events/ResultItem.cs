namespace Hoshimizaka.Events;

/// <summary>The item an event point gives when it is done.</summary>
public sealed class ResultItem
{
    public string ItemId = "";
    public string ItemName = "";
}
