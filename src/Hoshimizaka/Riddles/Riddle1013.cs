/*
 * A touch opens the hub's code panel with OnFinishInput as callback; the verdict it brings either
 * starts the delayed solve or shows the refusal text.
 */
using Hoshimizaka.Dialogue;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Views;

namespace Hoshimizaka.Riddles;

/// <summary>The object that opens the hub's code panel; a right code solves it, a wrong one says so.</summary>
public class Riddle1013 : EventBase
{
    public const string NoResponseText = "反応がない";
    public const float SolveDelay = 0.05f;

    private static Riddle1013_Input? Panel => GameController.Instance?.InputView?.Riddle1013_Input;

    public override void OnTouch()
    {
        if (Panel is not { } panel)
        {
            Engine.Log.Error($"{SceneObject.Name}: the hub's input view has no code panel");
            return;
        }
        // Open ignores a second call, but base.OnTouch would still run without this.
        if (panel.IsShown) return;
        panel.Open(OnFinishInput);
        base.OnTouch();
    }

    private void OnFinishInput(bool right)
    {
        // The verdict can come seconds after the last press, when this object may be gone.
        if (IsDestroyed) return;
        if (!right)
        {
            TextController.Instance?.ShowText(NoResponseText);
            return;
        }
        DelayedSolve.After(this, SolveDelay);
    }
}
