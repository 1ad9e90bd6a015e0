using System.Collections;

namespace Hoshimizaka.Engine;

/// <summary>A running timed routine; see <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal long WaitFrame;
    internal double ResumeAt = double.NegativeInfinity;
    internal Routine? WaitingFor;
    internal Func<bool>? WaitCondition;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Owner.Routines?.Remove(this);
    }
}

/// <summary>Yield this to wait game time: resumes in the first frame at which the time has passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yield this to wait until a condition holds; it is checked once a frame, from the next frame on.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
