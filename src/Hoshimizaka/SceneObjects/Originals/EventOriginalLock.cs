using Hoshimizaka.Riddles;

namespace Hoshimizaka.SceneObjects.Originals;

/// <summary>
/// A lock opened by an answer typed into one of the answer panels: a dialogue leads in, the panel
/// asks, and after a short wait a right answer shows its dialogue and then marks the event done,
/// a wrong one shows its own and leaves the event to be tried again.
/// </summary>
public abstract class EventOriginalLock : EventOriginal
{
    public string Title = "";
    /// <summary>The dialogue before the panel opens.</summary>
    public string TextGroupId = "";
    public string CorrectValue = "";
    public string MistakeGroupId = "";
    public string CorrectGroupId = "";

    /// <summary>The panel that asks.</summary>
    protected abstract InputBase? Panel { get; }

    /// <summary>Sets the opened panel's wheels.</summary>
    protected abstract void SetUp(InputBase panel);

    /// <summary>The input blocker held while the answer is checked: the script's own name.</summary>
    protected string BlockerKey => GetType().Name;

    public override void Trigger()
    {
        if (!BeginRun()) return;
        ShowTextByGroupId(TextGroupId, () =>
        {
            var panel = Panel;
            if (Ask(panel, Title, OnAnswer)) SetUp(panel!);
        });
    }

    private void OnAnswer(string value) => AfterAnswerWait(BlockerKey, () =>
    {
        if (string.Equals(value, CorrectValue, StringComparison.Ordinal))
        {
            ShowTextByGroupId(CorrectGroupId, () =>
            {
                EndRun();
                Done();
            });
        }
        else
        {
            ShowTextByGroupId(MistakeGroupId, EndRun);
        }
    });
}
