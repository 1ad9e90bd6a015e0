using System.Collections;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Views;

/// <summary>
/// Holds a loaded view back until the renderer has drawn its pictures at the size they are shown,
/// so that no frame shows the view without its wall. A renderer that cannot say (the headless
/// host) lets the view go at once; a picture that takes too long is not waited for beyond a limit.
/// </summary>
public static class ViewPictures
{
    public const float MaxWaitSeconds = 0.75f;

    /// <summary>Runs <paramref name="show"/> once the pictures of <paramref name="view"/> are ready (at once without a renderer that prepares).</summary>
    public static void ThenShow(Component owner, SceneObject view, Action show)
    {
        if (owner.Engine.Renderer is not IPicturePreparer preparer)
        {
            show();
            return;
        }
        preparer.Prepare(view);
        if (preparer.IsReady(view))
        {
            owner.Engine.Log.Log($"ViewPictures: {view.Name} ready at once");
            show();
        }
        else owner.StartRoutine(Wait(owner.Engine, preparer, view, show));
    }

    private static IEnumerator Wait(GameEngine engine, IPicturePreparer preparer, SceneObject view, Action show)
    {
        var waited = 0f;
        var frames = 0;
        while (view.IsLive && !preparer.IsReady(view) && waited < MaxWaitSeconds)
        {
            yield return null;
            waited += engine.Time.DeltaTime;
            frames++;
        }
        engine.Log.Log(waited >= MaxWaitSeconds
            ? $"ViewPictures: {view.Name} shown before all of its pictures were ready ({frames} frames)"
            : $"ViewPictures: {view.Name} waited {frames} frames for its pictures ({waited:0.000} s)");
        show();
    }
}
