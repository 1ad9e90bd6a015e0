namespace Hoshimizaka.Engine.Ads;

/// <summary>
/// The operations of a mobile advertising SDK that the game's placements use. Completion callbacks
/// and events may arrive on another thread unless <see cref="RaiseCallbacksOnMainThread"/> is set
/// and the implementation honours it; callers post follow-up work to the main thread either way.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs when it is ready (may be absent).</summary>
    void Initialize(Action? onInitialized);

    /// <summary>Asks the SDK to raise every advertisement callback on the main thread.</summary>
    bool RaiseCallbacksOnMainThread { get; set; }

    /// <summary>The anchored adaptive banner size for the current orientation at the given width.</summary>
    AdSize GetAnchoredAdaptiveBannerSize(int width);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the callback gets the advertisement, or none and the error.</summary>
    void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded advertisement; the callback gets the advertisement, or none and the error.</summary>
    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>A loader of native advertisements for a unit id; attach its notifications, then load.</summary>
    INativeAdLoader CreateNativeAdLoader(string unitId);
}
