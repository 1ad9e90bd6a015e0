/*
 * Answers native advertisement requests from local content, after the service's delay. Handlers
 * must be attached before LoadAd, since the service answers at once when it has no ActiveUtility.
 */
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Ads;

/// <summary>Native house advertisements: the game's own headline and picture from the content.</summary>
internal sealed class HouseNativeAdLoader : INativeAdLoader
{
    private readonly HouseAdService service;

    public HouseNativeAdLoader(HouseAdService service, string unitId)
    {
        this.service = service;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public event Action<INativeAd>? Loaded;
    public event Action<AdError>? Failed;

    public void LoadAd(AdRequest request)
    {
        // Fixed when the load is asked for, not when the answer is given.
        var error = service.LoadError();
        service.Later(() =>
        {
            if (error is not null)
            {
                Failed?.Invoke(error);
                return;
            }
            var picture = HouseAdService.Engine.Assets.LoadResource<Sprite>(HouseAdService.NativeImage);
            // The picture may be null; the headline is still delivered.
            Loaded?.Invoke(new HouseNativeAd(HouseAdService.NativeHeadline, picture));
        });
    }
}
