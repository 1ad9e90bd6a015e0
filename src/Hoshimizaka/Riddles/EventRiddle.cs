using Hoshimizaka.Events;

namespace Hoshimizaka.Riddles;

/// <summary>The root of every riddle: when its values match it is solved under its own object's name.</summary>
public class EventRiddle : EventBase
{
    /// <summary>Solves the riddle: the event controller runs the row whose riddle name is this object's.</summary>
    public virtual void Correct()
    {
        if (EventController.Instance is { } controller) controller.SolveRiddle(SceneObject.Name);
        else Engine.Log.Error($"EventRiddle: no event controller to solve {SceneObject.Name}");
    }

    public virtual bool IsCorrect() => false;

    public virtual void CheckValue()
    {
        if (IsCorrect()) Correct();
    }
}
