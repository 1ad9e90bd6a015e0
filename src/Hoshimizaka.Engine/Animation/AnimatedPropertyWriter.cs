/*
 * Routes one sampled value to whatever on the target can take it. Apply tries the built-in
 * destinations first, then offers the value to the target's own components, and its result tells
 * the caller whether anything took it.
 */
using System.Numerics;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Animation;

/// <summary>Writes a sampled track value to its target object: layout, canvas group, graphic, else an <see cref="IAnimatable"/>.</summary>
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
            // The guard makes a missing group skip this case rather than fail, so an IAnimatable
            // below may still take the value; the two graphic cases work alike.
            case AnimatedProperty.GroupAlpha when target.GetComponent<CanvasGroup>() is { } group:
                group.Alpha = value.X;
                return true;
            case AnimatedProperty.Color when target.GetComponent<Graphic>() is { } graphic:
                graphic.Color = new Color(value.X, value.Y, value.Z, value.W);
                return true;
            case AnimatedProperty.Alpha when target.GetComponent<Graphic>() is { } graphic:
                // Red, green and blue come from the graphic's current colour, so a later Color
                // write replaces this alpha too.
                graphic.Color = graphic.Color.WithAlpha(value.X);
                return true;
        }
        var components = target.Components;
        // Component order decides: the first live one that returns true ends the search, and a
        // refusal passes the value on.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IAnimatable animatable && !components[i].IsDestroyed && animatable.SetAnimatedValue(property, value))
                return true;
        return false;
    }
}
