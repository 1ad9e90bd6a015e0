/*
 * Keeps one digit per wheel in CurrentValues, and OK hands them to the asker as one string.
 * Opening the panel runs InitValues, which puts back four zeros, so SetInputCount has to be called
 * after Open to take effect.
 */
using System.Globalization;
using System.Text;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Riddles;

/// <summary>A row of digit wheels that only step up, from 9 back to 0; the answer is the digits joined.</summary>
public class InputNumbers : InputBase
{
    public List<Text> CurrentTexts = new();
    public List<SceneObject> InputObjects = new();
    public List<int> CurrentValues = new() { 0, 0, 0, 0 };

    public override string CurrentValue()
    {
        var text = new StringBuilder();
        foreach (var value in CurrentValues) text.Append(value.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    public override void InitValues()
    {
        base.InitValues();
        CurrentValues = new List<int> { 0, 0, 0, 0 };
        foreach (var text in CurrentTexts)
            if (text is not null) text.Content = "0";
    }

    /// <summary>Shows the first <paramref name="count"/> wheels, each at 0.</summary>
    public void SetInputCount(int count)
    {
        // The list is rebuilt to match the visible wheels, so the answer's length is the count,
        // capped by the number of InputObjects.
        CurrentValues.Clear();
        for (var i = 0; i < InputObjects.Count; i++)
        {
            InputObjects[i]?.SetActive(i < count);
            if (i < count) CurrentValues.Add(0);
        }
    }

    public void OnTouchValue(int index)
    {
        // The remainder wraps the wheel: 8 gives 9, and 9 gives 10 % 10 = 0.
        var value = (CurrentValues[index] + 1) % 10;
        CurrentValues[index] = value;
        if (index < CurrentTexts.Count && CurrentTexts[index] is { } text) text.Content = value.ToString(CultureInfo.InvariantCulture);
        PlaySelect();
    }
}
