using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

/// <summary>Records what the controller hands over; the test finishes rows when it likes.</summary>
internal sealed class FakeEventServices : IEventServices
{
    public List<(EventData Row, Action OnFinish)> Started { get; } = new();
    public List<string> Held { get; } = new();
    public List<string> Shown { get; } = new();
    public string SelectedItemId { get; set; } = "";

    public IEnumerable<string> StartedIds => Started.Select(s => s.Row.EventId);

    public void DeselectItem() => SelectedItemId = "";

    public void ExecEvent(EventData row, Action onFinish) => Started.Add((row, onFinish));

    public bool IsPossessionItems(List<string> itemIds)
    {
        var copy = new List<string>(Held);
        return itemIds.All(copy.Remove);
    }

    public void ShowTextByGroupId(string groupId) => Shown.Add("group:" + groupId);

    public void ShowText(string text) => Shown.Add("text:" + text);

    /// <summary>Finishes the newest started row, as the executor does when its result ends.</summary>
    public void FinishLast() => Started[^1].OnFinish();
}
