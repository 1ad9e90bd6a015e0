using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects;

/// <summary>A hit area with no behaviour: in front of others, without passing on, it keeps presses from them.</summary>
public class EventObjectFilter : EventInterface
{
}
