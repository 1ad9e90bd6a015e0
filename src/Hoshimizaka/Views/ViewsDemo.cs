using System.Collections;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Views;

/// <summary>
/// Starts the main scene on a chosen view, for trying views out before a chapter leads there. It
/// survives the scene load and hands the view to the main scene's first-view developer option
/// before the scene starts; a main scene without its controller gets the view opened directly.
/// </summary>
public sealed class ViewsDemo : Component
{
    public string SceneName = "MainScene";
    public string FirstView = "";

    private GameEngine? engine;

    protected override void Start()
    {
        engine = Engine;
        engine.DontDestroyOnLoad(SceneObject);
        engine.Scenes.SceneLoaded += OnSceneLoaded;
        engine.Scenes.LoadScene(SceneName);
    }

    protected override void OnDestroy()
    {
        if (engine is not null) engine.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    // Raised after the scene is live and before anything in it has started.
    private void OnSceneLoaded(string sceneName)
    {
        if (sceneName != SceneName) return;
        engine!.Scenes.SceneLoaded -= OnSceneLoaded;
        var main = Engine.FindAll<Flow.MainScene>();
        if (main.Count > 0)
        {
            main[0].SetDeveloperOptions(FirstView, null);
            Destroy(SceneObject);
        }
        else
        {
            StartRoutine(OpenFirstView());
        }
    }

    private IEnumerator OpenFirstView()
    {
        // One frame, so the hub has started and the bar's buttons are wired.
        yield return null;
        ViewController.Instance?.OpenView(FirstView, ViewTransitionType.None);
        Destroy(SceneObject);
    }
}
