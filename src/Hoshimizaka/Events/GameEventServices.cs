using Hoshimizaka.Data;

namespace Hoshimizaka.Events;

/// <summary>
/// The game's services for the event controller. The executor, the item bar and the dialogue
/// engine are not in the game yet: until they are, a found row is logged and not run, nothing is
/// selected, nothing is held and texts are logged.
/// </summary>
public sealed class GameEventServices : IEventServices
{
    public void ExecEvent(EventData row, Action onFinish) => Log($"event {row.EventId} found, but the game has no event executor yet");

    public string SelectedItemId => "";

    public bool IsPossessionItems(List<string> itemIds) => itemIds.Count == 0;

    public void ShowTextByGroupId(string groupId) => Log($"dialogue {groupId} asked for, but the game has no dialogue engine yet");

    public void ShowText(string text) => Log($"text \"{text}\" asked for, but the game has no dialogue engine yet");

    private static void Log(string message)
    {
        if (Game.HasEngine) Game.Engine.Log.Warning(message);
    }
}
