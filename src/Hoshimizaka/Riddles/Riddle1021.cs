using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.Riddles;

/// <summary>
/// A grid of up to five positions, each showing one of its marks or none: a tap steps a position
/// through -1 (no mark), 0, ..., 4 and back to -1; the values joined are matched with the answer.
/// </summary>
public class Riddle1021 : EventMatchValues
{
    public const int MaxValue = 4;

    /// <summary>The marks of position 0, one object a value.</summary>
    public List<SceneObject> Line1 = new();
    public List<SceneObject> Line2 = new();
    public List<SceneObject> Line3 = new();
    public List<SceneObject> Line4 = new();
    public List<SceneObject> Line5 = new();
    [NonSerialized] public List<List<SceneObject>> Lines = new();

    public override void InitOnStart()
    {
        Lines = new List<List<SceneObject>> { Line1, Line2, Line3, Line4, Line5 };
        base.InitOnStart();
    }

    public override void OnTouchWithObject(EventInterface obj)
    {
        base.OnTouchWithObject(obj);
        RiddleSounds.Play(RiddleSounds.Tap);
        IncrementValue(obj.Index, MaxValue, -1);
        SyncObjectState();
        CheckValue();
    }

    public override void SyncObjectState()
    {
        for (var i = 0; i < CurrentValues.Count && i < Lines.Count; i++)
        {
            var marks = Lines[i];
            for (var j = 0; j < marks.Count; j++)
                if (marks[j] is { IsDestroyed: false } mark) mark.SetActive(j == CurrentValues[i]);
        }
    }
}
