/*
 * Runs the quiz component through complete visits: tap the table, read the introduction, answer on
 * the choice panel, read the verdict. PropStage supplies the scene and tables, and the constructor
 * fills these with one event row and the four dialogue groups that the quiz uses by default.
 * EnterRoom places a new quiz and its table, and Start and Verdict read the dialogue before and
 * after the questions. Tests that leave the room must call NewRoom and EnterRoom before they can
 * tap again. The cases cover right and wrong answers, repeated tries, closing the panel and
 * leaving midway.
 */
using Hoshimizaka.Events;
using Hoshimizaka.SceneObjects.Originals;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The four-question quiz, run by tapping its event object and answered on the shipped choice panel.</summary>
public sealed class QuizTests : IDisposable
{
    private readonly PropStage stage = new();
    /// <summary>
    /// Replaced by EnterRoom, since leaving the room destroys the objects these two point to.
    /// </summary>
    private E5001 quiz = null!;
    private EventInterface table = null!;
    /// <summary>
    /// Holds the introductions' typed lines in the order read, not their group ids.
    /// </summary>
    private readonly List<string> shownGroups = new();

    public QuizTests()
    {
        // The rows have to be queued before Start, which writes the tables and loads the scene.
        // The name "Table" in the row must match the object made in EnterRoom, or a tap would not
        // lead to this event.
        stage.Events("e5001").Row("e5001", "Tap", "Original", names: "Table")
            .Line("tg3010", "クイズを出すよ！").Line("tg3011", "もう一回やる？")
            .Line("tg3012", "ちがうよ！").Line("tg3013", "正解！")
            .Start();
        EnterRoom();
    }

    public void Dispose() => stage.Dispose();

    private void EnterRoom()
    {
        quiz = stage.Add<E5001>("Quiz", q => q.EventId = "e5001");
        table = stage.EventObject("Table");
        // Added components start in the next frame, so without this step the quiz would not be
        // ready for a tap.
        stage.Host.Step();
    }

    /// <summary>Taps the table and reads the introduction, noting which one it was.</summary>
    private void Start()
    {
        stage.Tap(table);
        // Two waits are needed: one for the window with some text in it, one for the tap marker
        // that shows the line is complete. Noting the text sooner could catch half a line.
        stage.Host.StepUntil(() => stage.DialogueShown && stage.DialogueText.Length > 0, 5, "the introduction typing");
        stage.Host.StepUntil(() => stage.Window.TapText!.ActiveSelf, 5, "the introduction typed");
        shownGroups.Add(stage.DialogueText);
        stage.ReadDialogue();
    }

    /// <summary>Reads the closing dialogue and returns its line.</summary>
    private string Verdict()
    {
        stage.Host.StepUntil(() => stage.DialogueShown && stage.Window.TapText!.ActiveSelf, 5, "the verdict typed");
        // Copied before ReadDialogue, which taps the line away and closes the window.
        var line = stage.DialogueText;
        stage.ReadDialogue();
        return line;
    }

    [Fact]
    public void FourRightAnswersShowTheRightAnswerDialogueAndThenMarkTheEventDone()
    {
        Start();
        var titles = new List<string>();
        var panel = stage.Panels.InputChoise!;
        for (var i = 0; i < 4; i++)
        {
            stage.Host.StepUntil(() => panel.IsShown, 5);
            titles.Add(panel.Title);
            Assert.Equal(quiz.ChoisesList[i][1], panel.ChoisesTexts[1].Content);
            // Answered one at a time, 0, 3, 2, 1, so that title and choices can be checked while
            // each question is on the panel.
            stage.Choose(new[] { 0, 3, 2, 1 }[i]);
        }
        Assert.Equal(quiz.QuestionTitles, titles);
        // After the fourth answer the event is still open; it is marked done once the closing
        // dialogue has been read.
        Assert.False(PropStage.IsDone("e5001"));
        Assert.Equal("正解！", Verdict());
        Assert.True(PropStage.IsDone("e5001"));
        Assert.Equal("0321", quiz.CurrentValue);
    }

    /// <summary>
    /// The given answers are joined as text. An unchosen answer counts as -1, so 0, 3, -1, 1
    /// becomes "03-11", which can't equal "0321".
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 2, 0 }, "0320")]
    [InlineData(new[] { 1, 3, 2, 1 }, "1321")]
    [InlineData(new[] { 0, 3, -1, 1 }, "03-11")]
    public void AnyWrongOrUnchosenAnswerIsRevealedOnlyAfterTheFourth(int[] answers, string given)
    {
        Start();
        var panel = stage.Panels.InputChoise!;
        stage.Choose(answers[..3]);
        // No feedback yet: the fourth question comes.
        stage.Host.StepUntil(() => panel.IsShown, 5);
        // The third case already has a wrong answer among the first three, and still the next
        // question comes without a verdict.
        Assert.False(stage.DialogueShown);
        stage.Choose(answers[3]);
        Assert.Equal("ちがうよ！", Verdict());
        Assert.Equal(given, quiz.CurrentValue);
        Assert.False(PropStage.IsDone("e5001"));
    }

    [Fact]
    public void EachAnswerHoldsInputForHalfASecondBeforeTheNextQuestion()
    {
        Start();
        var panel = stage.Panels.InputChoise!;
        stage.Host.StepUntil(() => panel.IsShown, 5);
        // OK without a choice is accepted as an answer, so the quiz goes on to the second
        // question.
        stage.Click("InputChoise/Panel/OkButton");
        var answeredAt = stage.Host.Time;
        Assert.Contains(E5001.BlockerKey, stage.Blockers);
        Assert.False(panel.IsShown);
        stage.Host.StepUntil(() => panel.IsShown, 2);
        // The final 1 is a number of decimal places, not a tolerance: the elapsed time must round
        // to 0.5, which leaves room for a frame or so.
        Assert.Equal(0.5, stage.Host.Time - answeredAt, 1);
        Assert.DoesNotContain(E5001.BlockerKey, stage.Blockers);
        Assert.Equal(quiz.QuestionTitles[1], panel.Title);
    }

    [Fact]
    public void ASecondTryInTheSameVisitHasItsOwnIntroductionAndAFreshVisitTheFirstAgain()
    {
        Start();
        stage.Choose(1, 1, 1, 1);
        Verdict();
        Start();
        stage.Choose(0, 3, 2, 0);
        Verdict();

        stage.LeaveRoom();
        stage.NewRoom();
        EnterRoom();
        Start();
        // Whether a try is the first is remembered by the component, not saved: the second Start
        // gets the retry line, and the new quiz in the new room begins with the first one again.
        Assert.Equal(new[] { "クイズを出すよ！", "もう一回やる？", "クイズを出すよ！" }, shownGroups);
        // The try after a wrong one starts again from the first question and can still be won.
        stage.Choose(0, 3, 2, 1);
        Verdict();
        Assert.True(PropStage.IsDone("e5001"));
    }

    [Fact]
    public void ClosingThePanelStopsTheQuizAndTheNextTapStartsItAgain()
    {
        Start();
        stage.Choose(0);
        stage.Host.StepUntil(() => stage.Panels.InputChoise!.IsShown, 5);
        stage.Click("InputChoise/Panel/CloseButton");
        // One second outlasts the half-second wait between questions, so a quiz still running
        // would have shown itself by now.
        stage.Host.Advance(1);
        Assert.False(stage.DialogueShown);
        Assert.True(stage.Manager.EnablePlayerInput);

        Start();
        // The closed try counts as a try, even though it never reached a verdict.
        Assert.Equal("もう一回やる？", shownGroups[^1]);
        stage.Choose(0, 3, 2, 1);
        Verdict();
        Assert.True(PropStage.IsDone("e5001"));
    }

    [Fact]
    public void TheQuizIsNotStartedTwiceWhileItRuns()
    {
        Start();
        stage.Host.StepUntil(() => stage.Panels.InputChoise!.IsShown, 5);
        // The row run again (as a second object or an automatic event might) while the panel is open.
        stage.Controller.ExecOriginalEvent("e5001");
        // A second start would open the introduction again within this second. The four answers
        // then still lead to the normal verdict, so the running quiz was not disturbed.
        stage.Host.Advance(1);
        Assert.False(stage.DialogueShown);
        stage.Choose(0, 3, 2, 1);
        Assert.Equal("正解！", Verdict());
        Assert.True(PropStage.IsDone("e5001"));
    }

    [Fact]
    public void ScriptsServeOnlyTheirOwnEvent()
    {
        // Shares the room and the class but has another event id, so the tapped row for e5001 must
        // leave it idle.
        var other = stage.Add<E5001>("OtherQuiz", q => q.EventId = "e5002");
        stage.Host.Step();
        Start();
        Assert.False(other.IsRunning);
        Assert.True(quiz.IsRunning);
    }

    /// <summary>
    /// Each case leaves at a different wait of the quiz: for the dialogue to end, for an answer,
    /// and for the pause after one.
    /// </summary>
    [Theory]
    [InlineData("introduction")]
    [InlineData("panel")]
    [InlineData("answer wait")]
    public void AQuizGoneWithItsViewLeavesNoPanelOpenNoBlockerHeldAndHearsNoMore(string when)
    {
        var panel = stage.Panels.InputChoise!;
        stage.Tap(table);
        if (when == "introduction")
        {
            stage.Host.StepUntil(() => stage.DialogueShown, 5);
            stage.LeaveRoom();
            // The dialogue window belongs to the main scene, not the room, so it stays open and
            // must be read out; its end must not make the departed quiz open the panel.
            stage.ReadDialogue();
        }
        else
        {
            stage.ReadDialogue();
            stage.Host.StepUntil(() => panel.IsShown, 5);
            if (when == "answer wait") stage.Click("InputChoise/Panel/OkButton");
            stage.LeaveRoom();
        }
        stage.Host.Advance(1);
        Assert.False(panel.IsShown);
        Assert.False(stage.DialogueShown);
        Assert.True(stage.Manager.EnablePlayerInput);

        // Runs the event again with no quiz left to serve it: nothing may open and the event must
        // stay undone, which would fail if the destroyed component were still listening.
        stage.Controller.ExecOriginalEvent("e5001");
        stage.Host.Advance(1);
        Assert.False(stage.DialogueShown);
        Assert.False(PropStage.IsDone("e5001"));
    }
}
