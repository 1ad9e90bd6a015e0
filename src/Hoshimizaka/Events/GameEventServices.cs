using Hoshimizaka.Data;
using Hoshimizaka.Items;

namespace Hoshimizaka.Events;

/// <summary>
/// The game's services for the event controller: a found row goes to the event executor, and the
/// item bar answers what is selected and held (nothing, while the scene has none). Texts asked for
/// here are logged.
/// </summary>
public sealed class GameEventServices : IEventServices
{
    public void ExecEvent(EventData row, Action onFinish) => EventExecutor.ExecEvent(row, onFinish);

    public string SelectedItemId => ItemController.Instance?.SelectedItemId ?? "";

    public bool IsPossessionItems(List<string> itemIds) =>
        ItemController.Instance is { } items ? items.IsPossessionItems(itemIds) : itemIds.Count == 0;

    public void ShowTextByGroupId(string groupId) => Log($"dialogue {groupId} asked for, but the game has no dialogue engine yet");

    public void ShowText(string text) => Log($"text \"{text}\" asked for, but the game has no dialogue engine yet");

    private static void Log(string message)
    {
        if (Game.HasEngine) Game.Engine.Log.Warning(message);
    }
}
