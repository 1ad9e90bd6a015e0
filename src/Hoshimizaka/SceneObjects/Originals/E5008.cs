/*
 * Supplies the texts, answer and digit panel to EventOriginalLock, which does the asking and
 * checking.
 */
using Hoshimizaka.Riddles;
using Hoshimizaka.Views;

namespace Hoshimizaka.SceneObjects.Originals;

/// <summary>The three-digit number lock, answered on the digit wheels.</summary>
public class E5008 : EventOriginalLock
{
    /// <summary>
    /// Matches the length of CorrectValue, three digits for "853"; change both together.
    /// </summary>
    public const int Wheels = 3;

    public E5008()
    {
        Title = "3桁の数字を合わせるようだ";
        TextGroupId = "tg0002";
        CorrectValue = "853";
        MistakeGroupId = "tg0003";
        CorrectGroupId = "tg0004";
    }

    protected override InputBase? Panel => GameController.Instance?.InputView?.InputNumbers;

    protected override void SetUp(InputBase panel) => ((InputNumbers)panel).SetInputCount(Wheels);
}
