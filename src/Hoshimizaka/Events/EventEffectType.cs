namespace Hoshimizaka.Events;

/// <summary>How an event point's effect is staged, as an enumeration value instead of a table text.</summary>
public enum EventEffectType
{
    None = 0,
    Wait = 1,
    DisableInterfaces = 2,
    FadeOut = 3,
}
