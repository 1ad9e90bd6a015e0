using Hoshimizaka.Views;
using System.Collections;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Samples.Demos;

/// <summary>
/// Starts the main scene on a chosen view, for trying views out before a chapter leads there. It
/// survives the scene load and hands the view to the main scene's first-view developer option
/// before the scene starts; a main scene without its controller gets the view opened directly.
/// </summary>
public sealed class ViewsDemo : Component
{
    public string SceneName = "MainScene";
    public string FirstView = "";

    protected override void Start()
    {
        Engine.DontDestroyOnLoad(SceneObject);
        Flow.MainScene.LoadWithFirstView(Engine, SceneName, FirstView, hasController =>
        {
            if (hasController) Destroy(SceneObject);
            else StartRoutine(OpenFirstView());
        });
    }

    private IEnumerator OpenFirstView()
    {
        // One frame, so the hub has started and the bar's buttons are wired.
        yield return null;
        ViewController.Instance?.OpenView(FirstView, ViewTransitionType.None);
        Destroy(SceneObject);
    }
}
