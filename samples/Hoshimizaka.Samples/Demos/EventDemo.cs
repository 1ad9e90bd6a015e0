using Hoshimizaka.Events;
using System.Collections;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Views;

namespace Hoshimizaka.Samples.Demos;

/// <summary>
/// Plays an event of the event script in the main scene without a chapter: opens a view, then taps
/// the named object for the player through the real pointer path (touch entry, hit area, event
/// controller, executor). For looking at event effects in the window and taking screenshots.
/// </summary>
public sealed class EventDemo : Component
{
    public string SceneName = "MainScene";
    public string FirstView = "";
    public string TapObject = "";
    /// <summary>The game time of the tap, so screenshots taken at given times see the same moment of the event.</summary>
    public float TapAt = 1.5f;

    protected override void Start()
    {
        Engine.DontDestroyOnLoad(SceneObject);
        Flow.MainScene.LoadWithFirstView(Engine, SceneName, FirstView);
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        yield return new WaitUntil(() => ViewController.Instance is not null && Flow.GameManager.Instance is not null);
        // One more frame, so the hub and the touch entry have started.
        yield return null;
        var views = ViewController.Instance!;
        // Without a main-scene controller nobody opens the first view: the demo does.
        if (Engine.FindAll<Flow.MainScene>().Count == 0) views.OpenView(FirstView, ViewTransitionType.None);
        // The view arrives when its pictures are ready, which takes a varying while in the window.
        yield return new WaitUntil(() => views.CurrentView?.ViewName == FirstView && Engine.Time.Time >= TapAt);

        var target = Engine.Find(TapObject);
        if (target is null)
        {
            Engine.Log.Error($"EventDemo: there is no object '{TapObject}' to tap");
        }
        else
        {
            var point = Engine.CanvasLayout.CanvasToScreen(target.Transform.CanvasCenter);
            Engine.Log.Log($"EventDemo: tapping {TapObject} at {Engine.Time.Time:0.000} s");
            Engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Down, point));
            yield return null;
            Engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Up, point));
        }
        Destroy(SceneObject);
    }
}
