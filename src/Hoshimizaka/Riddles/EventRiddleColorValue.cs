using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;

namespace Hoshimizaka.Riddles;

/// <summary>Positions that cycle through a set of colours and no colour (-1): -1, 0, 1, ..., last, -1.</summary>
public class EventRiddleColorValue : EventMatchValues
{
    public Color[] Colors = Array.Empty<Color>();
    public Image[] Images = Array.Empty<Image>();

    public override void OnTouchWithObject(EventInterface obj)
    {
        base.OnTouchWithObject(obj);
        IncrementValue(obj.Index, Colors.Length - 1, -1);
        SyncObjectState();
        CheckValue();
        RiddleSounds.Play(RiddleSounds.Tap);
    }

    public override void SyncObjectState()
    {
        for (var i = 0; i < Images.Length && i < CurrentValues.Count; i++)
        {
            var image = Images[i];
            if (image is null) continue;
            var value = CurrentValues[i];
            image.SceneObject.SetActive(value >= 0);
            if (value >= 0) image.Color = Colors[value];
        }
    }
}
