using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Items;

namespace Hoshimizaka.Events;

/// <summary>
/// The game's services for the event controller: a found row goes to the event executor, and the
/// item bar answers what is selected and held (nothing, while the scene has none), and texts go to
/// the dialogue engine (logged, while the scene has none).
/// </summary>
public sealed class GameEventServices : IEventServices
{
    public void ExecEvent(EventData row, Action onFinish) => EventExecutor.ExecEvent(row, onFinish);

    public string SelectedItemId => ItemController.Instance?.SelectedItemId ?? "";

    public void DeselectItem() => ItemController.Instance?.Deselect();

    public bool IsPossessionItems(List<string> itemIds) =>
        ItemController.Instance is { } items ? items.IsPossessionItems(itemIds) : itemIds.Count == 0;

    public void ShowTextByGroupId(string groupId)
    {
        if (TextController.Instance is { } dialogue) dialogue.ShowTextByGroupId(groupId);
        else Log($"dialogue {groupId} asked for, but the scene has no dialogue engine");
    }

    public void ShowText(string text)
    {
        if (TextController.Instance is { } dialogue) dialogue.ShowText(text);
        else Log($"text \"{text}\" asked for, but the scene has no dialogue engine");
    }

    private static void Log(string message)
    {
        if (Game.HasEngine) Game.Engine.Log.Warning(message);
    }
}
