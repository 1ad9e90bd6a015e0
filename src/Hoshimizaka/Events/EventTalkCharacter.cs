using Hoshimizaka.SceneObjects;

namespace Hoshimizaka.Events;

/// <summary>A talk event point's character and the item the talk may use up.</summary>
public sealed class EventTalkCharacter
{
    public EventCharacter? Character;
    public string TextGroupId = "";
    public string NecessaryItemId = "";
    public bool DeleteItem;
    public List<string> NecessaryEventIds = new();
    public List<string> UnnecessaryEventIds = new();
}
