using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects;

/// <summary>An object that shows one of several looks, chosen by the index of the tapped hit area.</summary>
public class EventItem : EventBase
{
    /// <summary>Configured per object; no behaviour reads it.</summary>
    public Data.Item Item = new();
    public List<SceneObject> ItemStates = new();

    public override void InitOnStart()
    {
    }

    public override void OnTouchWithObject(EventInterface obj)
    {
        if (obj.Key == "SetState") UpdateStates(obj.Index);
    }

    public void UpdateStates(int state)
    {
        for (var i = 0; i < ItemStates.Count; i++) StateObjects.SetActive(ItemStates[i], i == state);
    }
}
