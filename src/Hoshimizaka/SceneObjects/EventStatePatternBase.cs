using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects;

/// <summary>The base of the state patterns that move objects between two configured looks.</summary>
public class EventStatePatternBase : EventBase
{
    public enum ObjectState
    {
        Show = 0,
        Hide = 1,
    }

    /// <summary>One object with its look when created and its look after the change.</summary>
    public sealed class ObjectStateSet
    {
        public SceneObject? TargetObject;
        public ObjectState DefaultState;
        public ObjectState SyncState;
    }
}
