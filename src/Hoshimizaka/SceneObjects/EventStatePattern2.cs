/*
 * Swaps two sets of objects as a door opens and closes, and swaps the tapped hit area for its
 * counterpart. OnTouchWithObject moves the door through SetDoorPattern, then ShowFirstArea brings
 * up the opposite area and the tapped one is hidden.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Sound;

namespace Hoshimizaka.SceneObjects;

/// <summary>A door or drawer with an "open" and a "close" hit area, one shown at a time.</summary>
public class EventStatePattern2 : EventBase
{
    public enum DoorPattern
    {
        Close = 0,
        Open = 1,
    }

    public List<SceneObject> OpenObjects = new();
    public List<SceneObject> CloseObjects = new();
    public string OpenSoundKey = "";
    public string CloseSoundKey = "";
    public DoorPattern Door;

    public override void InitOnStart()
    {
        // The door starts closed and silent, whatever value Door was configured with.
        SetDoorPattern(DoorPattern.Close, false);
        base.InitOnStart();
    }

    public override void OnTouchWithObject(EventInterface obj)
    {
        base.OnTouchWithObject(obj);
        if (obj.Key == "open")
        {
            if (Door == DoorPattern.Close) SetDoorPattern(DoorPattern.Open, true);
            // Outside the Door check, so the areas still swap when the door is already open.
            ShowFirstArea("close");
        }
        else if (obj.Key == "close")
        {
            if (Door == DoorPattern.Open) SetDoorPattern(DoorPattern.Close, true);
            ShowFirstArea("open");
        }
        StateObjects.SetActive(obj.SceneObject, false);
    }

    public void SetDoorPattern(DoorPattern door, bool playSound)
    {
        var open = door == DoorPattern.Open;
        StateObjects.SetActive(OpenObjects, open);
        StateObjects.SetActive(CloseObjects, !open);
        var key = open ? OpenSoundKey : CloseSoundKey;
        if (playSound && !string.IsNullOrEmpty(key)) SoundManager.Instance?.PlaySound(key);
        Door = door;
    }

    private void ShowFirstArea(string key)
    {
        // Only the first area with the key is shown; with no match, nothing is.
        var area = EventInterfaces.Find(a => a is not null && a.Key == key);
        if (area is not null) StateObjects.SetActive(area.SceneObject, true);
    }
}
