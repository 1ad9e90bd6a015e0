/*
 * Keeps the target objects, the hit areas and SwitchState in step, all through SetSwitch. It runs
 * once at start with the configured state, then whenever a lifted finger asks for the other
 * position.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.SceneObjects;

/// <summary>A two-position switch that moves when the finger is lifted.</summary>
public class EventSwitch : EventBase
{
    public enum Switch
    {
        On = 0,
        Off = 1,
    }

    public List<SceneObject> TargetObjects = new();
    public Switch SwitchState;

    public override void InitOnStart()
    {
        base.InitOnStart();
        SetSwitch(SwitchState);
    }

    public override void OnTouchUpWithObject(EventInterface obj)
    {
        base.OnTouchUpWithObject(obj);
        // The key names the wanted position, so "on" counts only while the switch is off.
        if (obj.Key == "on" && SwitchState == Switch.Off) SetSwitch(Switch.On);
        else if (obj.Key == "off" && SwitchState == Switch.On) SetSwitch(Switch.Off);
    }

    public void SetSwitch(Switch state)
    {
        var on = state == Switch.On;
        StateObjects.SetActive(TargetObjects, on);
        // Only the hit areas that offer the other position are shown.
        var offered = on ? "off" : "on";
        // An area keyed neither "on" nor "off" is hidden in both positions.
        foreach (var area in EventInterfaces)
            if (area is not null) StateObjects.SetActive(area.SceneObject, area.Key == offered);
        SwitchState = state;
    }
}
