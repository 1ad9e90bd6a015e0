/*
 * Turns taps on hit areas keyed "left" and "right" into door states. OnTouchWithObject picks the
 * next state from the key and the current Door, and SetDoorPattern applies it to both object lists
 * and records it. Crossing from one open side to the other therefore takes two taps, passing
 * through Close.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Sound;

namespace Hoshimizaka.SceneObjects;

/// <summary>A pair of sliding doors of which one side can be open at a time.</summary>
public class EventStatePattern1 : EventBase
{
    public enum DoorPattern
    {
        Close = 0,
        LeftOpen = 1,
        RightOpen = 2,
    }

    public string SoundName = "";
    public List<SceneObject> LeftObjects = new();
    public List<SceneObject> RightObjects = new();
    public DoorPattern Door;

    public override void OnTouchWithObject(EventInterface obj)
    {
        base.OnTouchWithObject(obj);
        // A tap for the side already open matches no case, so nothing moves and no sound plays.
        switch (obj.Key)
        {
            case "left" when Door == DoorPattern.RightOpen:
                SetDoorPattern(DoorPattern.Close);
                break;
            case "left" when Door == DoorPattern.Close:
                SetDoorPattern(DoorPattern.LeftOpen);
                break;
            case "right" when Door == DoorPattern.LeftOpen:
                SetDoorPattern(DoorPattern.Close);
                break;
            case "right" when Door == DoorPattern.Close:
                SetDoorPattern(DoorPattern.RightOpen);
                break;
        }
    }

    public void SetDoorPattern(DoorPattern door)
    {
        SoundManager.Instance?.PlaySound(SoundName);
        StateObjects.SetActive(LeftObjects, door == DoorPattern.LeftOpen);
        StateObjects.SetActive(RightObjects, door == DoorPattern.RightOpen);
        // The next tap is judged against this value, so it must change together with the objects.
        Door = door;
    }
}
