namespace Hoshimizaka.Events;

/// <summary>What touching an event point does.</summary>
public enum EventType
{
    Tap = 0,
    TapItem = 1,
    UseItem = 2,
    UseItemOneWay = 3,
    UseItemTwoWay = 4,
    Riddle = 5,
    Talk = 6,
    GameClear = 7,
    Original = 8,
}
