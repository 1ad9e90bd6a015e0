namespace Hoshimizaka.Events;

/// <summary>A condition and the state it gives a scene object; in a list, the last holding entry decides.</summary>
public sealed class EventActivityCondition
{
    public string Condition = "";
    public EventObjectState State = EventObjectState.Show;
}
