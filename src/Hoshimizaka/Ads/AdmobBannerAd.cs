using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.Ads;

/// <summary>A banner along the bottom of the screen for as long as its object lives; it reports nothing.</summary>
public sealed class AdmobBannerAd : AdmobPlacement
{
    private IBannerView? bannerView;

    internal IBannerView? HeldBanner => bannerView;

    protected override void Awake() => RequestBanner();

    private void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        var sdk = Sdk;
        if (sdk is null) return;
        var size = sdk.GetAnchoredAdaptiveBannerSize((int)Engine.ScreenSize.X);
        bannerView = sdk.CreateBanner(UnitId, size, AdPosition.Bottom);
        bannerView.LoadAd(new AdRequest());
    }

    protected override void OnDestroy() => DestroyAd();

    public void DestroyAd()
    {
        if (bannerView is null) return;
        Engine.Log.Log("Destroying banner ad.");
        bannerView.Destroy();
        bannerView = null;
    }
}
