namespace Hoshimizaka.Engine.Ads;

/// <summary>A banner view at an edge of the screen.</summary>
public interface IBannerView
{
    string UnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsDestroyed { get; }
    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    void LoadAd(AdRequest request);
    void Destroy();
}
