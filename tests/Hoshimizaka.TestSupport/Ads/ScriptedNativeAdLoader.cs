/*
 * Answers a native load through the service's queue, with either a new ad or an error.
 */
using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.TestSupport.Ads;

internal sealed class ScriptedNativeAdLoader : INativeAdLoader
{
    private readonly ScriptedAdService service;

    public ScriptedNativeAdLoader(ScriptedAdService service, string unitId)
    {
        this.service = service;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public event Action<INativeAd>? Loaded;
    public event Action<AdError>? Failed;

    public void LoadAd(AdRequest request)
    {
        service.Record($"LoadNative {UnitId}");
        var error = service.LoadError();
        // The ad is built at request time from the service's current content. It is null just when
        // there is an error, which makes the error! below hold.
        var ad = error is null ? new ScriptedNativeAd(service, service.NativeHeadline, service.NativeImages, service.NativeIcon) : null;
        service.Post(() =>
        {
            if (ad is not null) Loaded?.Invoke(ad);
            else Failed?.Invoke(error!);
        });
    }
}
