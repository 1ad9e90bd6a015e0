using System.Text;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Riddles;

/// <summary>
/// A row of character wheels over digits, letters or a set of characters of the asker's; the
/// answer is the characters shown, joined.
/// </summary>
public class InputText : InputBase
{
    public enum CharacterType
    {
        Number = 0,
        Alphabet = 1,
        Original = 2,
    }

    public List<Text> CurrentTexts = new();
    public List<SceneObject> InputObjects = new();
    /// <summary>The characters offered for <see cref="CharacterType.Original"/>; the asker sets them before <see cref="Setup"/>.</summary>
    public string OriginalValues = "";
    public List<int> CurrentValues = new() { 0, 0, 0, 0 };
    public string Numbers = "0123456789";
    public string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public string Values = "";
    public CharacterType ValueType;

    public override string CurrentValue()
    {
        var text = new StringBuilder();
        foreach (var value in CurrentValues)
            if (value >= 0 && value < Values.Length) text.Append(Values[value]);
        return text.ToString();
    }

    public override void InitValues()
    {
        base.InitValues();
        CurrentValues = new List<int> { 0, 0, 0, 0 };
    }

    /// <summary>Shows the first <paramref name="textCount"/> wheels, each at the first character of the type.</summary>
    public void Setup(int textCount, CharacterType type)
    {
        CurrentValues.Clear();
        for (var i = 0; i < InputObjects.Count; i++)
        {
            InputObjects[i]?.SetActive(i < textCount);
            if (i < textCount) CurrentValues.Add(0);
        }
        Values = type switch
        {
            CharacterType.Original => OriginalValues,
            CharacterType.Alphabet => Alphabet,
            _ => Numbers,
        };
        ValueType = type;
        var first = Values.Length > 0 ? Values[..1] : "";
        foreach (var text in CurrentTexts)
            if (text is not null) text.Content = first;
    }

    /// <summary>The next character, after the last back to the first.</summary>
    public void OnTouchValue(int index) => Step(index, 1);

    /// <summary>The previous character, before the first to the last.</summary>
    public void OnBackValue(int index) => Step(index, -1);

    /// <summary>Digits count up; letters and the asker's characters run back, so A goes to Z as a wheel turned up does.</summary>
    public void UpButton(int index)
    {
        if (ValueType == CharacterType.Number) OnTouchValue(index);
        else OnBackValue(index);
    }

    public void DownButton(int index)
    {
        if (ValueType == CharacterType.Number) OnBackValue(index);
        else OnTouchValue(index);
    }

    private void Step(int index, int by)
    {
        // No characters to step through: nothing to show, and no division by an empty length.
        if (Values.Length == 0) return;
        var value = ((CurrentValues[index] + by) % Values.Length + Values.Length) % Values.Length;
        CurrentValues[index] = value;
        if (index < CurrentTexts.Count && CurrentTexts[index] is { } text) text.Content = Values[value].ToString();
        PlaySelect();
    }
}
