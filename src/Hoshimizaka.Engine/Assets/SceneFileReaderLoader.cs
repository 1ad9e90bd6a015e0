namespace Hoshimizaka.Engine.Assets;

/// <summary>
/// The loader of all roots of a scene file; a background scene load reads through it with a
/// sink for the share of the file read so far (0 to 1).
/// </summary>
public sealed class SceneFileReaderLoader : IAssetLoader
{
    private readonly Func<AssetFile, Action<float>, IReadOnlyList<SceneObject>> read;
    private readonly AssetLoader accepts;

    public SceneFileReaderLoader(Func<AssetFile, Action<float>, IReadOnlyList<SceneObject>> read, IEnumerable<string> extensions, string? excludedFolder = null)
    {
        this.read = read;
        accepts = new AssetLoader(_ => throw new InvalidOperationException(), extensions, excludedFolder: excludedFolder);
    }

    public bool CanRead(AssetFile file) => accepts.CanRead(file);

    public object Read(AssetFile file) => read(file, static _ => { });

    public IReadOnlyList<SceneObject> Read(AssetFile file, Action<float> readShare) => read(file, readShare);
}
