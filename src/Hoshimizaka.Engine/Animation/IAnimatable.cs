using System.Numerics;

namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// A component that takes the values of tracks that are not layout values (group opacity,
/// colour, alpha). The animator hands a sampled value to the first component of the target object
/// that accepts it.
/// </summary>
public interface IAnimatable
{
    /// <summary>Applies the value; false when this component does not have the property.</summary>
    bool SetAnimatedValue(AnimatedProperty property, Vector4 value);
}
