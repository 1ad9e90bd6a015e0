using System.Globalization;
using Hoshimizaka.Data;
using Hoshimizaka.Desk;
using Hoshimizaka.Engine;
using Hoshimizaka.Flow;
using Hoshimizaka.Panels;

namespace Hoshimizaka.Desktop;

/// <summary>
/// The options for content authors: the first view and the dialogue tests of the main scene, and
/// a chapter started from its beginning as the chapter list would, once the first scene is up, and
/// the places report that a program playing the window by real input reads.
/// </summary>
public sealed class DeveloperOptions
{
    private readonly GameEngine engine;
    private readonly LaunchOptions options;
    private bool mainSceneSet;
    private bool chapterStarted;

    private DeveloperOptions(GameEngine engine, LaunchOptions options)
    {
        this.engine = engine;
        this.options = options;
    }

    public static void Attach(GameEngine engine, LaunchOptions options)
    {
        if (options.FirstView is null && options.TextTest.Count == 0 && options.Chapter is null && !options.PrintPlaces) return;
        var developer = new DeveloperOptions(engine, options);
        engine.Scenes.SceneLoaded += developer.OnSceneLoaded;
    }

    // Called when a scene has been made live, before its components start.
    private void OnSceneLoaded(string scene)
    {
        if (options.PrintPlaces && GameManager.Instance is { } manager && manager.SceneObject.GetComponent<PlaceReport>() is null)
            manager.SceneObject.AddComponent<PlaceReport>().Output = Console.Out.WriteLine;
        if (scene == "MainScene" && !mainSceneSet)
        {
            mainSceneSet = true;
            foreach (var main in engine.FindAll<MainScene>()) main.SetDeveloperOptions(options.FirstView, options.TextTest);
        }
        if (options.Chapter is { } number && !chapterStarted && GameManager.Instance is not null)
        {
            chapterStarted = true;
            var chapter = ChapterCsv.GetCsv().GetByNumber(number.ToString(CultureInfo.InvariantCulture));
            if (chapter is null)
            {
                engine.Log.Error($"--chapter {number}: the chapter table has no chapter {number}");
                return;
            }
            // In the next frame, so the scene that was just loaded has started.
            ActiveUtility.Instance?.DelayAction(() => ChapterStart.StartChapter(chapter));
        }
    }
}
