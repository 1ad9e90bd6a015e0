namespace Hoshimizaka.Engine.Animation;

/// <summary>How a keyframe's value moves on to the next keyframe's.</summary>
public enum Interpolation
{
    Linear,
    /// <summary>Starts slowly, arrives at full speed.</summary>
    EaseIn,
    /// <summary>Starts at full speed, slows down into the next key.</summary>
    EaseOut,
    /// <summary>Slow at both ends.</summary>
    EaseInOut,
    /// <summary>Holds the value until the next key.</summary>
    Constant,
}
