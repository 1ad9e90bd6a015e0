/*
 * Supplies the texts, answer and letter panel to EventOriginalLock, which runs the lock.
 */
using Hoshimizaka.Riddles;
using Hoshimizaka.Views;

namespace Hoshimizaka.SceneObjects.Originals;

/// <summary>The four-letter word lock, answered on the letter wheels.</summary>
public class E8001 : EventOriginalLock
{
    public const int Wheels = 4;

    public E8001()
    {
        Title = "ウインドマックスのブランドは？";
        TextGroupId = "tg6081";
        MistakeGroupId = "tg6082";
        CorrectGroupId = "tg6083";
        // Compared ordinally, so case counts; its four letters match Wheels.
        CorrectValue = "MOKE";
    }

    protected override InputBase? Panel => GameController.Instance?.InputView?.InputText;

    /// <summary>
    /// Called only after Ask has opened the panel, so it is not null.
    /// </summary>
    protected override void SetUp(InputBase panel) => ((InputText)panel).Setup(Wheels, InputText.CharacterType.Alphabet);
}
