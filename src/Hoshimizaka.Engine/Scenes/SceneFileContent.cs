namespace Hoshimizaka.Engine;

/// <summary>What a scene file holds: its root objects, as templates that belong to no engine.</summary>
public sealed class SceneFileContent
{
    internal SceneFileContent(string fileName, IReadOnlyList<SceneObject> rootObjects)
    {
        FileName = fileName;
        RootObjects = rootObjects;
    }

    public string FileName { get; }
    public IReadOnlyList<SceneObject> RootObjects { get; }

    /// <summary>An object by its path in the file ("Room/Door/Knob"), the first root of that name; null when there is none.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in RootObjects)
        {
            if (root.Name != rootName) continue;
            return slash < 0 ? root : root.Find(path[(slash + 1)..]);
        }
        return null;
    }
}
