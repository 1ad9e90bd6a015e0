/*
 * Delivers a clip event to the components of one object that have a fitting public method.
 * Animator calls Dispatch for each event that is due; Dispatch asks Resolve for a method on the
 * component's type, takes the event parameter that suits the method's own parameter, and invokes
 * it. Resolve remembers its answers, so a type is searched once per name and argument kind.
 */
using System.Reflection;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// Calls an animation event's method on the components of the animated object, by name through
/// reflection, as the editor's animation events do. Failures are written to the log; nothing is
/// thrown back into the animation.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    /// <summary>
    /// A null value records that the type has no fitting method, so a fruitless search is not
    /// repeated either.
    /// </summary>
    private readonly Dictionary<(Type, string, AnimationEventArgument), MethodInfo?> methods = new();

    public void Dispatch(SceneObject obj, AnimationClip clip, AnimationEvent e, DebugLog log)
    {
        var received = false;
        var components = obj.Components;
        var count = components.Count;
        // The count is taken before the first call, so components that a called method adds at the
        // end miss this event; the second test covers a list that shrinks meanwhile.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var method = Resolve(component.GetType(), e.FunctionName, e.Argument);
            if (method is null) continue;
            // Set before the call, so a method that throws is logged as failed and not also as
            // missing.
            received = true;
            try
            {
                var parameters = method.GetParameters();
                object?[]? args = parameters.Length == 0 ? null : [ArgumentFor(parameters[0].ParameterType, e)];
                method.Invoke(component, args);
            }
            catch (TargetInvocationException ex)
            {
                log.Error($"animation event {e.FunctionName} of clip '{clip.Name}' failed in {component}: {ex.InnerException ?? ex}");
            }
            catch (Exception ex)
            {
                log.Error($"animation event {e.FunctionName} of clip '{clip.Name}' could not call {component}: {ex.Message}");
            }
        }
        if (!received)
            log.Error($"animation event {e.FunctionName} of clip '{clip.Name}' at {e.Time}s: no component on '{obj.Path}' has a public method {e.FunctionName} taking {Describe(e.Argument)}");
    }

    /// <summary>
    /// For an event with an int, Play(int) wins over Play(), and Play() over Play(string), which
    /// would receive StringParameter.
    /// </summary>
    private MethodInfo? Resolve(Type type, string name, AnimationEventArgument argument)
    {
        var key = (type, name, argument);
        if (methods.TryGetValue(key, out var cached)) return cached;
        MethodInfo? none = null, matching = null, other = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) none ??= m;
            else if (ps.Length == 1 && KindOf(ps[0].ParameterType) is { } kind)
            {
                if (kind == argument) matching ??= m;
                else other ??= m;
            }
        }
        // The argument's own overload first; one without arguments next; then any that takes one.
        var chosen = argument == AnimationEventArgument.None ? none ?? other : matching ?? none ?? other;
        methods[key] = chosen;
        return chosen;
    }

    /// <summary>
    /// Null for a type that events cannot carry, so an overload taking a bool or a double is passed
    /// over.
    /// </summary>
    private static AnimationEventArgument? KindOf(Type t) =>
        t == typeof(string) ? AnimationEventArgument.String
        : t == typeof(int) ? AnimationEventArgument.Int
        : t == typeof(float) ? AnimationEventArgument.Float
        : null;

    /// <summary>
    /// Resolve admits only string, int and float parameters, so the last branch means float.
    /// Without the casts the int would widen to float before boxing, and Invoke would refuse it for
    /// an int parameter.
    /// </summary>
    private static object ArgumentFor(Type t, AnimationEvent e) =>
        t == typeof(string) ? e.StringParameter
        : t == typeof(int) ? (object)e.IntParameter
        : (object)e.FloatParameter;

    private static string Describe(AnimationEventArgument a) => a switch
    {
        AnimationEventArgument.None => "no argument",
        AnimationEventArgument.String => "a string",
        AnimationEventArgument.Int => "an int",
        _ => "a float",
    };
}
