namespace Hoshimizaka.Engine.Ads;

/// <summary>Loads native advertisements for one unit id and reports each load.</summary>
public interface INativeAdLoader
{
    string UnitId { get; }
    event Action<INativeAd>? Loaded;
    event Action<AdError>? Failed;
    void LoadAd(AdRequest request);
}
