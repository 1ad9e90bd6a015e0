namespace Hoshimizaka.Ads;

/// <summary>Loads its native advertisements when created and destroys them with itself.</summary>
public sealed class AdmobNativeAdLoader : AdmobPlacement
{
    public List<AdmobNativeAd> NativeAds = new();

    protected override void Awake()
    {
        foreach (var ad in NativeAds) ad.RequestNativeAd();
    }

    protected override void OnDestroy()
    {
        foreach (var ad in NativeAds) ad.DestroyAd();
    }

    public AdmobNativeAd? GetNativeAdByKey(string key) => NativeAds.FirstOrDefault(a => a.Key == key);
}
