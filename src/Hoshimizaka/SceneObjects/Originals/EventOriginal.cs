using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.SceneObjects.Originals;

/// <summary>
/// An event scripted in code: its script row has the result "Original", and when that row runs
/// the event controller asks every listening script to run; the one serving that <see cref="EventId"/>
/// runs and marks the event done itself when the player succeeds. A run that is still going (its
/// dialogue, its panel, its answer wait) is not started a second time.
/// </summary>
public class EventOriginal : Component
{
    public const float AnswerWait = 0.5f;

    /// <summary>The event this script serves.</summary>
    public string EventId = "";
    public Action<string>? onExec;

    private EventController? source;
    private bool running;
    // The panel this script asked and the callback it gave, while waiting for the answer.
    private InputBase? askedPanel;
    private Action<string>? askedAnswer;

    /// <summary>True while a run has not ended; a run whose panel was closed without an answer has ended.</summary>
    public bool IsRunning
    {
        get
        {
            if (running && askedPanel is not null && !(askedPanel.IsShown && askedPanel.onAnswer == askedAnswer)) EndRun();
            return running;
        }
    }

    protected override void Start()
    {
        source = EventController.Instance;
        onExec = OnExec;
        if (source is not null) source.onExecOriginalEvent += onExec;
        else Engine.Log.Error($"{GetType().Name} '{SceneObject.Name}': there is no event controller to hear {EventId} from");
        Init();
    }

    protected override void OnDestroy()
    {
        if (source is not null && onExec is not null) source.onExecOriginalEvent -= onExec;
        source = null;
        // A question left open for a script that has gone would answer nobody.
        if (askedPanel is { IsDestroyed: false, IsShown: true } panel && panel.onAnswer == askedAnswer) panel.Close();
        EndRun();
    }

    /// <summary>Runs the script.</summary>
    public virtual void Trigger()
    {
    }

    /// <summary>Prepares the script when it is made.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Marks <see cref="EventId"/> done.</summary>
    public void Done() => EventController.Done(EventId);

    private void OnExec(string eventId)
    {
        if (string.Equals(eventId, EventId, StringComparison.Ordinal)) Trigger();
    }

    /// <summary>Starts a run unless one is going; false when one is.</summary>
    protected bool BeginRun()
    {
        if (IsRunning) return false;
        running = true;
        return true;
    }

    protected void EndRun()
    {
        running = false;
        askedPanel = null;
        askedAnswer = null;
    }

    /// <summary>Plays a dialogue group; <paramref name="then"/> runs when it has been read, unless this script has gone meanwhile.</summary>
    protected void ShowTextByGroupId(string groupId, Action? then)
    {
        if (TextController.Instance is not { } dialogue)
        {
            Engine.Log.Warning($"{GetType().Name} '{SceneObject.Name}': dialogue {groupId} asked for, but the scene has no dialogue engine");
            then?.Invoke();
            return;
        }
        dialogue.ShowTextByGroupId(groupId, () =>
        {
            if (!IsDestroyed) then?.Invoke();
        });
    }

    /// <summary>
    /// Opens a panel with the question; false (and the run ended) when there is no panel or it is
    /// busy with another asker. The answer reaches <paramref name="onAnswer"/> only while this script exists.
    /// </summary>
    protected bool Ask(InputBase? panel, string title, Action<string> onAnswer)
    {
        if (panel is null)
        {
            Engine.Log.Error($"{GetType().Name} '{SceneObject.Name}': the hub has no answer panel for {EventId}");
            EndRun();
            return false;
        }
        Action<string> answer = value =>
        {
            askedPanel = null;
            askedAnswer = null;
            if (!IsDestroyed) onAnswer(value);
        };
        panel.Open(title, answer);
        if (panel.onAnswer != answer)
        {
            Engine.Log.Warning($"{GetType().Name} '{SceneObject.Name}': the answer panel is busy with another question");
            EndRun();
            return false;
        }
        askedPanel = panel;
        askedAnswer = answer;
        return true;
    }

    /// <summary>
    /// Holds input under the key for the answer wait, then gives it back and runs <paramref name="then"/>
    /// unless this script has gone meanwhile (the input is given back all the same).
    /// </summary>
    protected void AfterAnswerWait(string blockerKey, Action then)
    {
        GameManager.Instance?.AddInputBlocker(blockerKey);
        Action release = () =>
        {
            GameManager.Instance?.RemoveInputBlocker(blockerKey);
            if (!IsDestroyed) then();
        };
        if (ActiveUtility.Instance is { } utility) utility.DelayAction(AnswerWait, release);
        else release();
    }
}
