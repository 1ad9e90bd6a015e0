using Hoshimizaka.Dialogue;
using System.Collections;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Views;

namespace Hoshimizaka.Samples.Demos;

/// <summary>
/// Plays the dialogue window in the main scene without a chapter: a scripted dialogue read with
/// taps made for the player, the same dialogue again with the skip button pressed, then an event
/// that gives an item under a blackout. The script and the item are rows of the samples' own
/// tables, read on top of the game's. For looking at the window and taking screenshots.
/// </summary>
public sealed class DialogueDemo : Component
{
    public string SceneName = "MainScene";
    public string FirstView = "";
    public string GroupId = "tg9001";
    public float StartDelay = 0.5f;
    // How long a finished line stays before the demo taps for the player.
    public float TapDelay = 1f;
    public float SkipAfter = 1f;
    public string EventId = "e9001";
    public string ItemId = "i9001";

    protected override void Start()
    {
        Engine.DontDestroyOnLoad(SceneObject);
        Flow.MainScene.LoadWithFirstView(Engine, SceneName, FirstView);
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        yield return new WaitUntil(() => TextController.Instance is not null && ViewController.Instance is not null);
        yield return null;
        if (!string.IsNullOrEmpty(FirstView) && ViewController.Instance!.CurrentView?.ViewName != FirstView) ViewController.Instance!.OpenView(FirstView, ViewTransitionType.None);
        yield return new WaitForSeconds(StartDelay);

        var dialogue = TextController.Instance!;
        var view = dialogue.TextView!;
        var finished = false;
        Engine.Log.Log($"demo: dialogue at {Engine.Time.Time:F2} s");
        dialogue.ShowTextByGroupId(GroupId, () => finished = true);
        while (!finished)
        {
            if (view.IsTextEnd || view.IsNewLine)
            {
                yield return new WaitForSeconds(TapDelay);
                view.DownEvent();
            }
            yield return null;
        }

        yield return new WaitForSeconds(StartDelay);
        finished = false;
        Engine.Log.Log($"demo: dialogue again, skipped at {Engine.Time.Time:F2} s");
        dialogue.ShowTextByGroupId(GroupId, () => finished = true);
        yield return new WaitForSeconds(TextController.StartDelay + SkipAfter);
        view.Skip();
        yield return new WaitUntil(() => finished);

        yield return new WaitForSeconds(StartDelay);
        Engine.Log.Log($"demo: event at {Engine.Time.Time:F2} s");
        EventExecutor.ExecEvent(new EventData
        {
            EventId = EventId,
            Trigger = "Tap",
            Effect = "Blackout",
            Result = "GetItem",
            Param1 = ItemId,
            Sound = true,
        }, () => Engine.Log.Log($"demo: event done at {Engine.Time.Time:F2} s"));
    }
}
