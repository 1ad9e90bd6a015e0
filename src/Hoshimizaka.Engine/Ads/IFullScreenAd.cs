namespace Hoshimizaka.Engine.Ads;

/// <summary>What interstitial and rewarded advertisements have in common.</summary>
public interface IFullScreenAd
{
    string UnitId { get; }
    bool IsDestroyed { get; }
    /// <summary>The SDK's description of the response, for the logs.</summary>
    string ResponseInfo { get; }
    event Action? Opened;
    event Action? Closed;
    event Action<AdError>? FailedToShow;
    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();
    void Destroy();
}
