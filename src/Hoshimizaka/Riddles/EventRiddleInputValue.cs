using Hoshimizaka.Dialogue;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Views;

namespace Hoshimizaka.Riddles;

/// <summary>
/// A riddle answered by typing into the text input panel: a right answer shows its text and is
/// solved when that has been read, a wrong one shows its own text and can be tried again.
/// </summary>
public class EventRiddleInputValue : EventRiddle
{
    public const string BlockId = "InputRiddle";
    public const float AnswerWait = 0.5f;

    public InputText.CharacterType InputCharacterType;
    public string TitleText = "";
    public string CorrectValue = "";
    public string OriginalValues = "";
    /// <summary>How many characters the answer has.</summary>
    public int InputNum;
    public string CorrectText = "";
    public string MistakeText = "";

    public override void OnTouchWithObject(EventInterface obj)
    {
        base.OnTouchWithObject(obj);
        var panel = GameController.Instance?.InputView?.InputText;
        if (panel is null)
        {
            Engine.Log.Error("EventRiddleInputValue: the hub has no text input panel for " + SceneObject.Name);
            return;
        }
        panel.Open(TitleText, OnAnswer);
        panel.OriginalValues = OriginalValues;
        panel.Setup(InputNum, InputCharacterType);
    }

    private void OnAnswer(string value)
    {
        GameManager.Instance?.AddInputBlocker(BlockId);
        var check = () =>
        {
            GameManager.Instance?.RemoveInputBlocker(BlockId);
            if (string.Equals(value, CorrectValue, StringComparison.Ordinal)) ShowText(CorrectText, Correct);
            else ShowText(MistakeText, null);
        };
        if (ActiveUtility.Instance is { } utility) utility.DelayAction(AnswerWait, check);
        else check();
    }

    private static void ShowText(string text, Action? onFinish)
    {
        if (TextController.Instance is { } dialogue) dialogue.ShowText(text, onFinish);
        else onFinish?.Invoke();
    }
}
