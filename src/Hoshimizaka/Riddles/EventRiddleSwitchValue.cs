/*
 * Flips the touched position in CurrentValues on each tap, redraws the pictures, then tests the
 * joined values against CorrectValue.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.Riddles;

/// <summary>Positions that switch between off (0) and on (1); an on position shows its picture.</summary>
public class EventRiddleSwitchValue : EventMatchValues
{
    public List<SceneObject> Images = new();

    public override void OnTouchWithObject(EventInterface obj)
    {
        RiddleSounds.Play(RiddleSounds.Tap);
        base.OnTouchWithObject(obj);
        // Anything other than 0 goes to 0, so a position starting at -1 needs two taps to reach 1.
        CurrentValues[obj.Index] = CurrentValues[obj.Index] == 0 ? 1 : 0;
        SyncObjectState();
        CheckValue();
    }

    public override void SyncObjectState()
    {
        for (var i = 0; i < CurrentValues.Count && i < Images.Count; i++)
            Images[i]?.SetActive(CurrentValues[i] == 1);
    }
}
