using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Riddles;

/// <summary>
/// Solves a puzzle script's riddle after a short pause, holding an input blocker named after the
/// riddle meanwhile. The blocker is given back even when the riddle's view went during the pause.
/// </summary>
public static class DelayedSolve
{
    public static void After(EventBase riddle, float seconds)
    {
        var name = riddle.SceneObject.Name;
        GameManager.Instance?.AddInputBlocker(name);
        void Solve()
        {
            GameManager.Instance?.RemoveInputBlocker(name);
            if (!riddle.IsDestroyed && EventController.Instance is { } controller) controller.SolveRiddle(name);
        }
        if (ActiveUtility.Instance is { } utility) utility.DelayAction(seconds, Solve);
        else Solve();
    }
}
