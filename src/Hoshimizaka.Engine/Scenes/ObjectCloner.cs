using System.Collections;
using System.Reflection;

namespace Hoshimizaka.Engine;

/// <summary>
/// Copies an object tree: names, flags, layout, components and their editor fields. References
/// to objects and components inside the copied tree are redirected into the copy; plain records
/// and lists are copied deeply; shared assets and outside references are kept as they are.
/// Fields that are not editor fields start from the component's own defaults. A record or list
/// that two fields share stays shared in the copy, and records that refer to each other in a
/// ring are copied as a ring.
/// </summary>
public static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component From, Component To)>();
        var copy = CopyTree(original, map, components);
        // The map grows with the records copied below, so walk the components from their own list.
        foreach (var (from, to) in components) CopyFields(from, to, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject o, Dictionary<object, object> map, List<(Component, Component)> components)
    {
        var c = new SceneObject(o.Name) { Layer = o.Layer };
        c.SetActiveFlagOnly(o.ActiveSelf);
        c.Transform.CopyFrom(o.Transform);
        map[o] = c;
        foreach (var comp in o.ComponentList)
        {
            if (comp.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(comp.GetType(), nonPublic: true)!;
            cc.SetEnabledFlagOnly(comp.Enabled);
            c.AddComponent(cc);
            map[comp] = cc;
            components.Add((comp, cc));
        }
        foreach (var child in o.ChildList)
        {
            if (child.IsDestroyed) continue;
            var cc = CopyTree(child, map, components);
            cc.SetParent(c);
        }
        return c;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in EditorFields.For(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value is null) return null;
        switch (value)
        {
            case string or Assets.ISharedAsset:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case UI.RectTransform rt:
                // A layout rectangle belongs to its object: one inside the tree means the copy's.
                return map.TryGetValue(rt.SceneObject, out var owner) ? ((SceneObject)owner).Transform : rt;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal)) return value;
        if (!type.IsValueType && map.TryGetValue(value, out var copied)) return copied;
        if (type.IsArray)
        {
            var src = (Array)value;
            var elem = type.GetElementType()!;
            var dst = Array.CreateInstance(elem, src.Length);
            map[value] = dst;
            for (var i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), elem, map), i);
            return dst;
        }
        if (EditorFields.IsList(type, out var elementType))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type, src.Count)!;
            map[value] = dst;
            foreach (var item in src) dst.Add(CopyValue(item, elementType, map));
            return dst;
        }
        if (EditorFields.IsPlainRecord(type))
        {
            var dst = Activator.CreateInstance(type)!;
            if (!type.IsValueType) map[value] = dst;
            foreach (var f in EditorFields.For(type))
                f.SetValue(dst, CopyValue(f.GetValue(value), f.FieldType, map));
            return dst;
        }
        // Structs without editor fields (vectors, colours) copy by value; anything else is shared.
        return value;
    }
}
