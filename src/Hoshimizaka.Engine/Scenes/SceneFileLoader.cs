using System.Collections.Concurrent;

namespace Hoshimizaka.Engine;

/// <summary>
/// Reads scene files (YAML; see docs/scene-files.md) into template objects. Component types come
/// from the registry; shared assets and other template files come through the resolver, which
/// the engine wires to its asset catalogue. What the loader learns about a type (its fields and
/// their converters) is kept for the next file, so a loader is meant to live as long as the game.
/// </summary>
public sealed class SceneFileLoader
{
    private readonly Func<Type, string, object?> resolveAsset;
    private readonly ConcurrentDictionary<Type, ValueConverter> converters = new();
    private readonly ConcurrentDictionary<Type, FieldBindingPlan> plans = new();

    /// <param name="componentTypes">The component types the files may name.</param>
    /// <param name="resolveAsset">
    /// Gives the asset of a type at a resource path, or null when there is none: a Sprite,
    /// AudioClip, TextAsset or other shared asset, or, for <see cref="SceneObject"/>, the root
    /// of another template file.
    /// </param>
    public SceneFileLoader(ComponentTypeRegistry componentTypes, Func<Type, string, object?> resolveAsset)
    {
        ComponentTypes = componentTypes;
        this.resolveAsset = resolveAsset;
    }

    public ComponentTypeRegistry ComponentTypes { get; }

    /// <summary>Reads a file's text; <paramref name="fileName"/> is what the error messages name.</summary>
    /// <exception cref="SceneFileException">The text is not a valid scene file; every fault found is listed.</exception>
    public SceneFileContent Parse(string yamlText, string fileName) => new SceneFileSession(this, fileName, yamlText).Run();

    /// <summary>Reads a file from disk; failures to read it are not caught.</summary>
    /// <exception cref="SceneFileException">The file is not a valid scene file.</exception>
    public SceneFileContent Load(string filePath) => Parse(File.ReadAllText(filePath), filePath);

    /// <summary>
    /// True when a scene file can set a field of this type (down to the fields of its records and
    /// the items of its lists); lets a game check its components' fields before any file names them.
    /// </summary>
    public static bool CanRead(Type fieldType) => SceneValueConverters.CanRead(fieldType);

    internal ValueConverter ConverterFor(Type type) => converters.GetOrAdd(type, t => SceneValueConverters.Build(t, this));

    internal FieldBindingPlan PlanFor(Type type) => plans.GetOrAdd(type, t => new FieldBindingPlan(t, this));

    internal object? ResolveAsset(Type type, string path) => resolveAsset(type, path);
}
