using System.Numerics;

namespace Hoshimizaka.Engine.Animation;

/// <summary>Writes a sampled track value to its target object.</summary>
internal static class AnimatedPropertyWriter
{
    /// <summary>False when the target has nothing that takes the property.</summary>
    public static bool Apply(SceneObject target, AnimatedProperty property, Vector4 value)
    {
        var t = target.Transform;
        switch (property)
        {
            case AnimatedProperty.AnchoredPosition:
                t.AnchoredPosition = new Vector2(value.X, value.Y);
                return true;
            case AnimatedProperty.Scale:
                t.Scale = new Vector2(value.X, value.Y);
                return true;
            case AnimatedProperty.Rotation:
                t.Rotation = value.X;
                return true;
        }
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IAnimatable animatable && !components[i].IsDestroyed && animatable.SetAnimatedValue(property, value))
                return true;
        return false;
    }
}
