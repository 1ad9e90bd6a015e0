using System.Globalization;
using System.Reflection;

namespace Hoshimizaka.Engine.UI;

/// <summary>
/// A public method of a component, bound in a scene file to a control's event ("the slot button
/// calls SelectItem(2)"). Without <see cref="Argument"/> the method takes no parameter, or the
/// control's own value (a toggle's bool, a slider's float); with it, one parameter of type
/// string, int, float, bool or an enum, parsed from the text.
/// </summary>
public sealed class PersistentCall
{
    public Component? Target;
    public string Method = "";
    public string? Argument;

    private MethodInfo? method;
    private object?[]? fixedArguments;
    private bool passesValue;
    private Type? resolvedFor;

    /// <summary>Null when the call can be made for a control whose value has the given type (null: no value); otherwise what is wrong.</summary>
    public string? Problem(Type? valueType) => Resolve(valueType);

    /// <summary>Calls every bound method in order; a call that cannot be made is logged as an error and skipped.</summary>
    public static void InvokeAll(List<PersistentCall>? calls, Component control, object? value = null)
    {
        if (calls is null) return;
        foreach (var call in calls.ToArray()) call.Invoke(control, value);
    }

    private void Invoke(Component control, object? value)
    {
        var problem = Resolve(value?.GetType());
        if (problem is not null)
        {
            control.SceneObjectOrNull?.Engine?.Log.Error($"{control}: the bound call {Describe()} cannot be made: {problem}");
            return;
        }
        if (Target is null || Target.IsDestroyed) return;
        var args = passesValue ? new[] { value } : fixedArguments;
        method!.Invoke(Target, BindingFlags.DoNotWrapExceptions, null, args, CultureInfo.InvariantCulture);
    }

    private string Describe() => $"{Target?.GetType().Name ?? "(no target)"}.{Method}({Argument})";

    private string? Resolve(Type? valueType)
    {
        if (method is not null && resolvedFor == valueType) return null;
        method = null;
        if (Target is null) return "no target";
        if (string.IsNullOrEmpty(Method)) return "no method name";
        var candidates = Target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == Method && !m.IsGenericMethodDefinition).ToArray();
        if (candidates.Length == 0) return $"{Target.GetType().Name} has no public method {Method}";

        if (Argument is null)
        {
            var none = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
            var withValue = valueType is null ? null : candidates.FirstOrDefault(m =>
                m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(valueType));
            if (withValue is not null) return Bind(withValue, valueType, passes: true, null);
            if (none is not null) return Bind(none, valueType, passes: false, Array.Empty<object?>());
            return $"{Method} takes arguments but none is given";
        }

        foreach (var m in candidates)
        {
            if (m.GetParameters() is not [var p]) continue;
            if (TryParse(Argument, p.ParameterType, out var parsed)) return Bind(m, valueType, passes: false, new[] { parsed });
        }
        return $"no {Method} takes the argument '{Argument}'";
    }

    private string? Bind(MethodInfo m, Type? valueType, bool passes, object?[]? args)
    {
        method = m;
        passesValue = passes;
        fixedArguments = args;
        resolvedFor = valueType;
        return null;
    }

    private static bool TryParse(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (type == typeof(bool) && (text is "true" or "false")) { value = text == "true"; return true; }
        if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)) { value = e; return true; }
        return false;
    }
}
