namespace Hoshimizaka.Events;

/// <summary>How an event's effect is staged when it is given as a value rather than a table text.</summary>
public enum EventEffectType
{
    None = 0,
    Wait = 1,
    DisableInterfaces = 2,
    FadeOut = 3,
}
