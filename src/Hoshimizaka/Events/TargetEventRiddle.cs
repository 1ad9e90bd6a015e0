using Hoshimizaka.Riddles;

namespace Hoshimizaka.Events;

/// <summary>The riddle an event point belongs to; the point switches it off once done.</summary>
public sealed class TargetEventRiddle
{
    public EventRiddle? TargetRiddle;
}
