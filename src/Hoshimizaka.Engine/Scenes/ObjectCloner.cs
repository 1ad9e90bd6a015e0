using System.Collections;
using System.Reflection;

namespace Hoshimizaka.Engine;

/// <summary>
/// Copies an object tree: names, flags, layout, components and their editor fields. References
/// to objects and components inside the copied tree are redirected into the copy; plain records
/// and lists are copied deeply; shared assets and outside references are kept as they are.
/// Fields that are not editor fields start from the component's own defaults.
/// </summary>
public static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        foreach (var (from, to) in map)
            if (from is Component fc) CopyFields(fc, (Component)to, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject o, Dictionary<object, object> map)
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
        }
        foreach (var child in o.ChildList)
        {
            if (child.IsDestroyed) continue;
            var cc = CopyTree(child, map);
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
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal)) return value;
        if (type.IsArray)
        {
            var src = (Array)value;
            var elem = type.GetElementType()!;
            var dst = Array.CreateInstance(elem, src.Length);
            for (var i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), elem, map), i);
            return dst;
        }
        if (EditorFields.IsList(type, out var elementType))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) dst.Add(CopyValue(item, elementType, map));
            return dst;
        }
        if (EditorFields.IsPlainRecord(type))
        {
            var dst = Activator.CreateInstance(type)!;
            foreach (var f in EditorFields.For(type))
                f.SetValue(dst, CopyValue(f.GetValue(value), f.FieldType, map));
            return dst;
        }
        // Structs without editor fields (vectors, colours) copy by value; anything else is shared.
        return value;
    }
}
