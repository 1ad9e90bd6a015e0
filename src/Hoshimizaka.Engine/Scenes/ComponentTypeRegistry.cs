using System.Reflection;

namespace Hoshimizaka.Engine;

/// <summary>The component types that scene files may name, by their short type name.</summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> ambiguous = new(StringComparer.Ordinal);

    public ComponentTypeRegistry() => AddAssembly(typeof(Component).Assembly);

    /// <summary>Adds every concrete component type of the assembly; a name that two types share must be written in full.</summary>
    public void AddAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
            byName[t.FullName!] = t;
            if (ambiguous.TryGetValue(t.Name, out var sharing))
            {
                if (!sharing.Contains(t)) sharing.Add(t);
            }
            else if (byName.TryGetValue(t.Name, out var existing) && existing != t)
            {
                byName.Remove(t.Name);
                ambiguous[t.Name] = new List<Type> { existing, t };
            }
            else byName[t.Name] = t;
        }
    }

    public Type? Resolve(string name) => byName.GetValueOrDefault(name);

    /// <summary>The full names of the types that share a short name, so that an error can list them; empty when the name is not shared.</summary>
    public IReadOnlyList<string> TypesSharing(string shortName) =>
        ambiguous.TryGetValue(shortName, out var types) ? types.Select(t => t.FullName!).ToArray() : Array.Empty<string>();
}
