namespace Hoshimizaka.Engine.Assets;

/// <summary>
/// The catalogue of everything under the content root. An address is a file name without its
/// extension and is unique in the content; a resource path is the path under the root without
/// the extension ("Data/Event", "Sprites/Items/i1001_icon").
/// </summary>
public sealed class AssetCatalogue
{
    private readonly GameEngine engine;

    internal AssetCatalogue(GameEngine engine, string contentRoot)
    {
        this.engine = engine;
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    /// <summary>Every load by address started so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised with a resource path when the last handle holding that asset is released.</summary>
    public event Action<string>? Released;

    public bool HasAddress(string address) => throw new NotImplementedException();

    /// <summary>Starts a load by address; the handle completes on the main thread in a later frame.</summary>
    public AssetHandle LoadAsync<T>(string address) where T : class => LoadAsync(typeof(T), address);

    public AssetHandle LoadAsync(Type type, string address)
    {
        LoadCount++;
        _ = engine;
        _ = Released;
        throw new NotImplementedException();
    }

    public void Release(AssetHandle handle) => throw new NotImplementedException();

    /// <summary>A resource by path, at once; null when there is none.</summary>
    public T? LoadResource<T>(string resourcePath) where T : class => (T?)LoadResource(typeof(T), resourcePath);

    public object? LoadResource(Type type, string resourcePath) => throw new NotImplementedException();

    internal void DeliverCompletions()
    {
    }
}
