/*
 * Runs a quiz as a chain of callbacks: Trigger plays the intro, AskQuestion opens the panel, and
 * OnAnswer stores the value and asks again after the answer wait. CurrentQuestion and
 * CurrentValues carry the progress between those steps. Once the index reaches the number of right
 * answers, Check compares the joined values and ends the run.
 */
using Hoshimizaka.Views;

namespace Hoshimizaka.SceneObjects.Originals;

/// <summary>
/// The four-question quiz: every question is answered on the choice panel before any feedback, and
/// only all four right answers mark the event done. The first try of a visit is introduced by one
/// dialogue, every later try by another.
/// </summary>
public class E5001 : EventOriginal
{
    public const string BlockerKey = "E5001";

    public List<string> QuestionTitles = new()
    {
        "ぼくの好きなジュースは？",
        "ぼくがよく食べるおやつは？",
        "ぼくの好きなハンバーガーは？",
        "ぼくがよく行くハンバーガー店は？",
    };
    public List<List<string>> ChoisesList = new()
    {
        new() { "メロンソーダ", "オレンジ", "グレープ", "パイン" },
        new() { "バナナ", "パンケーキ", "チョコレート", "ポテチ" },
        new() { "テリヤキバーガー", "チーズバーガー", "メガバーガー", "フィッシュバーガー" },
        new() { "GUNバーガー", "バーガー王", "モスドナルド", "フライングバーガー" },
    };
    /// <summary>The index of the right choice of each question.</summary>
    public List<string> CorrectValues = new() { "0", "3", "2", "1" };
    public string FirstChallengeTextGroup = "tg3010";
    public string SecondChallengeTextGroup = "tg3011";
    public string MistakeTextGroup = "tg3012";
    public string CorrectTextGroup = "tg3013";
    public bool IsChallenged;
    public List<string> CurrentValues = new();
    public int CurrentQuestion;

    /// <summary>
    /// With the values above this is "0321"; answering 0, 3, 1, 1 gives "0311" and fails as a
    /// whole.
    /// </summary>
    public string CorrectValue => string.Concat(CorrectValues);
    public string CurrentValue => string.Concat(CurrentValues);

    public override void Init()
    {
        // Only reports the mismatch; AskQuestion later falls back to an empty title or an empty
        // choice list.
        if (QuestionTitles.Count < CorrectValues.Count || ChoisesList.Count < CorrectValues.Count)
            Engine.Log.Error($"E5001 '{SceneObject.Name}': {CorrectValues.Count} answers but {QuestionTitles.Count} questions and {ChoisesList.Count} choice lists");
    }

    public override void Trigger()
    {
        if (!BeginRun()) return;
        // A run abandoned by closing the panel is not resumed: the next one starts again at the
        // first question.
        CurrentValues.Clear();
        CurrentQuestion = 0;
        var intro = IsChallenged ? SecondChallengeTextGroup : FirstChallengeTextGroup;
        // Set after the intro is chosen and before any answer, so an abandoned try counts too.
        IsChallenged = true;
        ShowTextByGroupId(intro, AskQuestion);
    }

    private void AskQuestion()
    {
        if (CurrentQuestion >= CorrectValues.Count)
        {
            Check();
            return;
        }
        var panel = GameController.Instance?.InputView?.InputChoise;
        var title = CurrentQuestion < QuestionTitles.Count ? QuestionTitles[CurrentQuestion] : "";
        // On false, Ask has already logged the reason and ended the run.
        if (!Ask(panel, title, OnAnswer)) return;
        // The panel is filled only once Ask has won it, so another asker's choices are left alone.
        panel!.SetChoises(CurrentQuestion < ChoisesList.Count ? ChoisesList[CurrentQuestion] ?? new() : new());
    }

    private void OnAnswer(string value) => AfterAnswerWait(BlockerKey, () =>
    {
        CurrentValues.Add(value);
        CurrentQuestion++;
        AskQuestion();
    });

    private void Check()
    {
        if (string.Equals(CurrentValue, CorrectValue, StringComparison.Ordinal))
        {
            ShowTextByGroupId(CorrectTextGroup, () =>
            {
                // The run is closed before the event is marked done, so IsRunning is already false
                // for whatever Done sets off.
                EndRun();
                Done();
            });
        }
        else
        {
            ShowTextByGroupId(MistakeTextGroup, EndRun);
        }
    }
}
