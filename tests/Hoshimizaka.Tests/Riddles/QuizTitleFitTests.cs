using Hoshimizaka.SceneObjects.Originals;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>
/// The shipped quiz's questions on the shipped choice panel: the title has one line above the
/// panel's rule, so every question must fit on it. A second line runs across the rule and under
/// the first choice.
/// </summary>
public sealed class QuizTitleFitTests : IDisposable
{
    private readonly RiddleStage stage = new();

    public void Dispose() => stage.Dispose();

    public static TheoryData<string> QuizViews => new() { "Views/Room3_Gate" };

    [Theory]
    [MemberData(nameof(QuizViews))]
    public void EveryQuestionFitsOnTheTitlesOneLine(string view)
    {
        var quiz = stage.Template(view).GetComponentInChildren<E5001>(includeInactive: true);
        Assert.NotNull(quiz);
        var title = stage.Panels.InputChoise!.TitleText!;
        var width = title.Transform.Size.X;
        Assert.True(title.FontSize * title.LineSpacing <= title.Transform.Size.Y, "one line is taller than the title's rectangle");
        Assert.All(quiz.QuestionTitles, question =>
        {
            // Kana, kanji and full-width punctuation are one em each in a Japanese face.
            Assert.All(question, c => Assert.True(c > '\u2E7F', $"'{c}' of {question} is not full-width"));
            var needed = question.Length * title.FontSize;
            Assert.True(needed <= width, $"{question}: {needed} units on a title {width} wide");
        });
    }
}
