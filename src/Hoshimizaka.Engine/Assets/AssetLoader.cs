namespace Hoshimizaka.Engine.Assets;

/// <summary>A loader made of a read function and the extensions (and optionally the top folder) it accepts.</summary>
public sealed class AssetLoader : IAssetLoader
{
    private readonly Func<AssetFile, object> read;
    private readonly HashSet<string> extensions;

    /// <param name="read">Reads one file.</param>
    /// <param name="extensions">Accepted extensions with their dot (".svg").</param>
    /// <param name="folder">When given, only files under this top folder are accepted.</param>
    /// <param name="excludedFolder">When given, files under this top folder are refused.</param>
    public AssetLoader(Func<AssetFile, object> read, IEnumerable<string> extensions, string? folder = null, string? excludedFolder = null)
    {
        this.read = read;
        this.extensions = new HashSet<string>(extensions.Select(e => e.ToLowerInvariant()), StringComparer.Ordinal);
        Folder = folder;
        ExcludedFolder = excludedFolder;
    }

    public string? Folder { get; }
    public string? ExcludedFolder { get; }
    public IReadOnlyCollection<string> Extensions => extensions;

    public bool CanRead(AssetFile file) =>
        extensions.Contains(file.Extension)
        && (Folder is null || file.IsUnder(Folder))
        && (ExcludedFolder is null || !file.IsUnder(ExcludedFolder));

    public object Read(AssetFile file) => read(file);
}
