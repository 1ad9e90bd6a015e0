namespace Hoshimizaka.Events;

/// <summary>What an event point does when it is done.</summary>
public enum EventResult
{
    None = 0,
    Original = 1,
    GetItem = 2,
    Text = 3,
    BackView = 4,
}
