using Hoshimizaka.Data;

namespace Hoshimizaka.Events;

/// <summary>What the event controller needs from the rest of the game: the executor, the item bar and the dialogue.</summary>
public interface IEventServices
{
    /// <summary>Runs a found row; <paramref name="onFinish"/> is called when its result has finished.</summary>
    void ExecEvent(EventData row, Action onFinish);

    /// <summary>The item selected in the item bar, or the empty text.</summary>
    string SelectedItemId { get; }

    /// <summary>Lets go of the selected item in the item bar.</summary>
    void DeselectItem();

    /// <summary>The player holds every listed item, a repeated id needing as many copies.</summary>
    bool IsPossessionItems(List<string> itemIds);

    /// <summary>Plays a dialogue group without a completion callback.</summary>
    void ShowTextByGroupId(string groupId);

    /// <summary>Shows a text as dialogue without a completion callback.</summary>
    void ShowText(string text);
}
