using System.Collections;
using System.Reflection;
using Hoshimizaka.Engine;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>
/// Finds the names a component's editor fields refer to, by the fields' names as the game spells
/// them: view names (…ViewName, ViewLabel, FirstView), item ids (…ItemId), text groups (…GroupId(s), …TextGroup),
/// sound keys (string fields naming a sound) and condition texts (…Condition(s), …EventId); the main
/// scene's candidate lists name views and music.
/// </summary>
public static class ComponentFieldScanner
{
    private const int MaxDepth = 6;

    public static List<FieldReference> Scan(Component component)
    {
        var found = new List<FieldReference>();
        var type = component.GetType();
        if (component is MainScene main)
        {
            for (var i = 0; i < main.FirstViewConditions.Count; i++)
            {
                var set = main.FirstViewConditions[i];
                found.Add(new FieldReference(ReferenceKind.View, $"MainScene.FirstViewConditions[{i}].Value", set.Value));
                found.Add(new FieldReference(ReferenceKind.Condition, $"MainScene.FirstViewConditions[{i}].Condition", set.Condition));
            }
            for (var i = 0; i < main.FirstMusicConditions.Count; i++)
            {
                var set = main.FirstMusicConditions[i];
                found.Add(new FieldReference(ReferenceKind.Music, $"MainScene.FirstMusicConditions[{i}].Value", set.Value));
                found.Add(new FieldReference(ReferenceKind.Condition, $"MainScene.FirstMusicConditions[{i}].Condition", set.Condition));
            }
            return found;
        }
        // A hit area that opens a view names it by its key.
        if (component is SceneObjects.EventObjectViewTransition link) found.Add(new FieldReference(ReferenceKind.View, "EventObjectViewTransition.Key", link.Key));
        ScanObject(component, type, type.Name, found, 0);
        return found;
    }

    private static void ScanObject(object target, Type type, string path, List<FieldReference> found, int depth)
    {
        if (depth > MaxDepth) return;
        foreach (var field in EditorFields.For(type))
        {
            var value = field.GetValue(target);
            if (value is null) continue;
            ScanValue(field, value, path + "." + field.Name, found, depth);
        }
    }

    private static void ScanValue(FieldInfo field, object value, string path, List<FieldReference> found, int depth)
    {
        if (value is string text)
        {
            if (KindOf(field.Name) is { } kind && text.Length > 0) found.Add(new FieldReference(kind, path, text));
            return;
        }
        var type = value.GetType();
        if (value is IList list && EditorFields.IsList(type, out var element))
        {
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item is null) continue;
                if (item is string s)
                {
                    if (KindOf(field.Name) is { } kind && s.Length > 0) found.Add(new FieldReference(kind, $"{path}[{i}]", s));
                }
                else if (EditorFields.IsPlainRecord(element)) ScanObject(item, item.GetType(), $"{path}[{i}]", found, depth + 1);
            }
            return;
        }
        if (EditorFields.IsPlainRecord(type)) ScanObject(value, type, path, found, depth + 1);
    }

    /// <summary>The kind of name a string field of this name holds, or null for any other text.</summary>
    public static ReferenceKind? KindOf(string fieldName)
    {
        if (fieldName.EndsWith("ViewName", StringComparison.Ordinal) || fieldName is "ViewLabel" or "FirstView") return ReferenceKind.View;
        if (fieldName.EndsWith("ItemId", StringComparison.Ordinal) || fieldName.EndsWith("ItemIds", StringComparison.Ordinal)) return ReferenceKind.Item;
        if (fieldName.EndsWith("GroupId", StringComparison.Ordinal) || fieldName.EndsWith("GroupIds", StringComparison.Ordinal)
            || fieldName.EndsWith("TextGroup", StringComparison.Ordinal)) return ReferenceKind.TextGroup;
        // A scripted event's own event, and the event ids a prop waits for: a one-id condition.
        if (fieldName.EndsWith("EventId", StringComparison.Ordinal)) return ReferenceKind.Condition;
        if (fieldName.Contains("Sound", StringComparison.Ordinal)) return ReferenceKind.Sound;
        if (fieldName.EndsWith("Condition", StringComparison.Ordinal) || fieldName.EndsWith("Conditions", StringComparison.Ordinal)) return ReferenceKind.Condition;
        return null;
    }
}
