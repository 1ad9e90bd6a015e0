using System.Globalization;
using System.Text;

namespace Hoshimizaka.Riddles;

/// <summary>
/// A riddle of integer positions, one value per position, solved when the values written out in
/// order equal <see cref="CorrectValue"/>. With <see cref="SaveValues"/> the values outlive the view.
/// </summary>
public class EventMatchValues : EventRiddle
{
    public bool SaveValues;
    public string CorrectValue = "";
    public List<int> CurrentValues = new();

    /// <summary>Every value in decimal, joined: 1, 0, 12 give 1012; -1 keeps its minus sign.</summary>
    public virtual string CurrentValue()
    {
        var text = new StringBuilder();
        foreach (var value in CurrentValues) text.Append(value.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    public virtual void SyncObjectState()
    {
    }

    public virtual void IncrementValue(int index, int max, int resetValue)
    {
        var next = CurrentValues[index] + 1;
        CurrentValues[index] = next > max ? resetValue : next;
    }

    public virtual void DecrementValue(int index, int min, int resetValue)
    {
        var next = CurrentValues[index] - 1;
        CurrentValues[index] = next < min ? resetValue : next;
    }

    public override bool IsCorrect() => string.Equals(CurrentValue(), CorrectValue, StringComparison.Ordinal);

    public override void InitOnStart()
    {
        base.InitOnStart();
        EventRiddleData.Instance.GetData<List<int>>(SceneObject.Name, (found, values) =>
        {
            if (!found || values is null) return;
            CurrentValues.Clear();
            CurrentValues.AddRange(values);
        });
        SyncObjectState();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A copy, so the stored values never change with a later riddle of the same name.
        if (SaveValues) EventRiddleData.Instance.SetData(SceneObject.Name, new List<int>(CurrentValues));
    }
}
