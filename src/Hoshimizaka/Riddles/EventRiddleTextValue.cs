/*
 * Treats each entry of CurrentValues as an index into Values, the character row picked at start. A
 * tap advances one index, redraws the texts and compares the spelled-out characters with
 * CorrectValue.
 */
using System.Text;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;

namespace Hoshimizaka.Riddles;

/// <summary>Positions that step through a row of characters; the answer is written in those characters.</summary>
public class EventRiddleTextValue : EventMatchValues
{
    public enum CharacterType
    {
        Number = 0,
        Alphabet = 1,
        NumberAndAlphabet = 2,
        Original = 3,
    }

    public string Numbers = "0123456789";
    public string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    /// <summary>The characters in use, chosen from <see cref="ValueType"/> when the riddle starts.</summary>
    public string Values = "";
    public CharacterType ValueType;
    public string OriginalCharacter = "";
    public List<Text> CurrentTexts = new();

    public override void InitOnStart()
    {
        // The row must be chosen before the base call, which restores saved indexes and then runs
        // SyncObjectState, where Values is indexed.
        Values = ValueType switch
        {
            CharacterType.Number => Numbers,
            CharacterType.Alphabet => Alphabet,
            CharacterType.NumberAndAlphabet => Numbers + Alphabet,
            CharacterType.Original => OriginalCharacter,
            _ => Values,
        };
        base.InitOnStart();
    }

    public override string CurrentValue()
    {
        var text = new StringBuilder();
        // Indexes become characters here: with Numbers + Alphabet, the values 10 and 0 give "A0".
        // An index outside the row throws.
        foreach (var value in CurrentValues) text.Append(Values[value]);
        return text.ToString();
    }

    public override void OnTouchWithObject(EventInterface obj)
    {
        if (!Enabled) return;
        RiddleSounds.Play(RiddleSounds.Tap);
        // The last index wraps to the first: with the 26 letters, 25 (Z) goes to 0 (A).
        IncrementValue(obj.Index, Values.Length - 1, 0);
        SyncObjectState();
        CheckValue();
        base.OnTouchWithObject(obj);
    }

    public override void SyncObjectState()
    {
        for (var i = 0; i < CurrentValues.Count && i < CurrentTexts.Count; i++)
            if (CurrentTexts[i] is { } text) text.Content = Values[CurrentValues[i]].ToString();
    }
}
