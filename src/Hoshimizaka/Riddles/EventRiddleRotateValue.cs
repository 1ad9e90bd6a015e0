using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.Riddles;

/// <summary>Positions that turn by <see cref="RotateAngle"/> a tap, a full turn back to 0.</summary>
public class EventRiddleRotateValue : EventMatchValues
{
    public SceneObject[] RotateObjects = Array.Empty<SceneObject>();
    /// <summary>Degrees a step.</summary>
    public float RotateAngle = 45f;
    /// <summary>Turns anticlockwise (negative canvas angles; the canvas turns clockwise for positive ones).</summary>
    public bool RotateLeft = true;

    /// <summary>How many steps make a full turn: 8 for 45 degrees (at least one, whatever the angle).</summary>
    public int Steps => RotateAngle > 0f ? Math.Max(1, (int)(360f / RotateAngle)) : 1;

    public override void OnTouchWithObject(EventInterface obj)
    {
        if (!Enabled) return;
        RiddleSounds.Play(RiddleSounds.Tap);
        IncrementValue(obj.Index, Steps - 1, 0);
        SyncObjectState();
        CheckValue();
        base.OnTouchWithObject(obj);
    }

    public override void SyncObjectState()
    {
        for (var i = 0; i < CurrentValues.Count && i < RotateObjects.Length; i++)
        {
            var target = RotateObjects[i];
            if (target is null) continue;
            var angle = RotateAngle * CurrentValues[i];
            if (RotateLeft) angle = -angle;
            // A world angle: what the parents turn is taken off the object's own turn.
            target.Transform.Rotation = angle - ParentAngle(target);
        }
    }

    private static float ParentAngle(SceneObject target)
    {
        var sum = 0f;
        for (var p = target.Parent; p is not null; p = p.Parent) sum += p.Transform.Rotation;
        return sum;
    }
}
