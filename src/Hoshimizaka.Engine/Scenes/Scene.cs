namespace Hoshimizaka.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }
    internal List<SceneObject> RootList { get; } = new();
    public IReadOnlyList<SceneObject> RootObjects => RootList;

    public override string ToString() => Name;
}
