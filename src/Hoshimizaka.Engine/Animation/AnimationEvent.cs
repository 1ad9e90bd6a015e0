namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// A call at a time of a clip: the public method <see cref="FunctionName"/> of every component of
/// the animated object that has one, without arguments or with the one argument given here.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, AnimationEventArgument argument = AnimationEventArgument.None,
        string stringParameter = "", int intParameter = 0, float floatParameter = 0f)
    {
        if (string.IsNullOrWhiteSpace(functionName)) throw new ArgumentException("an animation event needs a function name", nameof(functionName));
        Time = time;
        FunctionName = functionName;
        Argument = argument;
        StringParameter = stringParameter ?? "";
        IntParameter = intParameter;
        FloatParameter = floatParameter;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public AnimationEventArgument Argument { get; }
    public string StringParameter { get; }
    public int IntParameter { get; }
    public float FloatParameter { get; }

    public override string ToString() => $"{FunctionName} at {Time}s";
}
