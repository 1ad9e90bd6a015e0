namespace Hoshimizaka.Engine.Assets;

/// <summary>The catalogue of everything under the content root, by address and by resource path.</summary>
public sealed class AssetCatalogue
{
    private readonly GameEngine engine;

    internal AssetCatalogue(GameEngine engine, string contentRoot)
    {
        this.engine = engine;
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    internal void DeliverCompletions()
    {
        _ = engine;
    }
}
