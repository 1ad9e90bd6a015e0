using System.Collections.Concurrent;
using System.Reflection;

namespace Hoshimizaka.Engine;

/// <summary>The fields of a component or plain record that scene files set and copies carry.</summary>
public static class EditorFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] For(Type type) => Cache.GetOrAdd(type, Build);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in For(type))
            if (f.Name == name) return f;
        return null;
    }

    private static FieldInfo[] Build(Type type)
    {
        var list = new List<FieldInfo>();
        var seen = new HashSet<string>();
        // Most derived first, so a field hiding a base field wins.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.IsPublic) continue;
                if (IsCallbacks(f.FieldType)) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                var editor = f.IsPublic ? !f.IsDefined(typeof(NonSerializedAttribute)) : f.IsDefined(typeof(EditorFieldAttribute));
                if (!editor || !seen.Add(f.Name)) continue;
                list.Add(f);
            }
        }
        list.Reverse();
        return list.ToArray();
    }

    // Callbacks, and lists of them (a work queue), are wired in code, never set in a scene file.
    private static bool IsCallbacks(Type type) =>
        typeof(Delegate).IsAssignableFrom(type)
        || (type.IsArray && typeof(Delegate).IsAssignableFrom(type.GetElementType()))
        || (IsList(type, out var element) && typeof(Delegate).IsAssignableFrom(element));

    /// <summary>Plain records inside editor fields: classes or structs the scene file spells out field by field.</summary>
    public static bool IsPlainRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && type != typeof(decimal)
        && !typeof(Component).IsAssignableFrom(type) && type != typeof(SceneObject)
        && !typeof(Assets.ISharedAsset).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type)
        && !IsList(type, out _) && !type.IsArray
        && (type.IsValueType ? For(type).Length > 0 : type.GetConstructor(Type.EmptyTypes) is not null);

    public static bool IsList(Type type, out Type elementType)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            elementType = type.GetGenericArguments()[0];
            return true;
        }
        elementType = typeof(void);
        return false;
    }
}
