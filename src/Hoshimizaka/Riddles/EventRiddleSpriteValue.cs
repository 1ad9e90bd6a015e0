using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;

namespace Hoshimizaka.Riddles;

/// <summary>
/// Positions that step through pictures: around and around in the direction of
/// <see cref="IsIncrement"/>, or with <see cref="ReverseSprite"/> back and forth between the first and the last.
/// </summary>
public class EventRiddleSpriteValue : EventMatchValues
{
    public Sprite[] Sprites = Array.Empty<Sprite>();
    public Image[] Images = Array.Empty<Image>();
    public bool ReverseSprite;
    /// <summary>The stepping direction, one for the whole riddle.</summary>
    public bool IsIncrement = true;

    public override void OnTouchWithObject(EventInterface obj)
    {
        RiddleSounds.Play(RiddleSounds.Tap);
        var index = obj.Index;
        var count = Sprites.Length;
        if (ReverseSprite)
        {
            var value = CurrentValues[index];
            if (value + 1 == count) IsIncrement = false;
            if (value == 0) IsIncrement = true;
        }
        if (IsIncrement) IncrementValue(index, count - 1, 0);
        else DecrementValue(index, 0, count - 1);
        SyncObjectState();
        CheckValue();
        base.OnTouchWithObject(obj);
    }

    public override void SyncObjectState()
    {
        for (var i = 0; i < Images.Length && i < CurrentValues.Count; i++)
        {
            var image = Images[i];
            if (image is null) continue;
            var value = CurrentValues[i];
            image.SceneObject.SetActive(value >= 0);
            if (value >= 0) image.Sprite = Sprites[value];
        }
    }
}
