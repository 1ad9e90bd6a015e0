namespace Hoshimizaka.Engine;

/// <summary>The editor fields of a component or record type by name, built once per type and loader.</summary>
internal sealed class FieldBindingPlan
{
    private readonly Dictionary<string, FieldBinding> byName = new(StringComparer.Ordinal);

    public FieldBindingPlan(Type type, SceneFileLoader loader)
    {
        Type = type;
        foreach (var f in EditorFields.For(type)) byName[f.Name] = new FieldBinding(f, loader);
        Names = string.Join(", ", byName.Keys);
    }

    public Type Type { get; }

    /// <summary>The field names, for the message about an unknown one.</summary>
    public string Names { get; }

    public FieldBinding? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>A field whose name differs only in case, to suggest in place of a misspelt one.</summary>
    public string? NearName(string name)
    {
        foreach (var key in byName.Keys)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return key;
        return null;
    }
}
