using System.Numerics;

namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// A component that takes values of tracks beyond those the animator writes itself (layout, a
/// canvas group's alpha, a graphic's colour): it is asked when the target object has none of
/// those, and the first component that accepts the value takes it.
/// </summary>
public interface IAnimatable
{
    /// <summary>Applies the value; false when this component does not have the property.</summary>
    bool SetAnimatedValue(AnimatedProperty property, Vector4 value);
}
