namespace Hoshimizaka.Engine.Animation;

/// <summary>How a keyframe's value moves on to the next keyframe's; <see cref="Easing"/> holds the curves.</summary>
public enum Interpolation
{
    Linear,
    /// <summary>Starts slowly, arrives at full speed (cubic).</summary>
    EaseIn,
    /// <summary>Starts at full speed, slows down into the next key (cubic).</summary>
    EaseOut,
    /// <summary>Slow at both ends: the ease in for the first half, the ease out for the second.</summary>
    EaseInOut,
    /// <summary>Holds the value until the next key.</summary>
    Constant,
}
