using System.Collections;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Views;

/// <summary>
/// Starts the main scene on a chosen view, for trying views out before the chapters choose their
/// first view themselves. It survives the scene load, opens the view once the stack is there and
/// then removes itself.
/// </summary>
public sealed class ViewsDemo : Component
{
    public string SceneName = "MainScene";
    public string FirstView = "";

    protected override void Start()
    {
        Engine.DontDestroyOnLoad(SceneObject);
        Engine.Scenes.LoadScene(SceneName);
        StartRoutine(OpenFirstView());
    }

    private IEnumerator OpenFirstView()
    {
        yield return new WaitUntil(() => ViewController.Instance is not null && Flow.GameManager.Instance is not null);
        // One more frame, so the hub has started and the bar buttons are wired.
        yield return null;
        ViewController.Instance!.OpenView(FirstView, ViewTransitionType.None);
        Destroy(SceneObject);
    }
}
