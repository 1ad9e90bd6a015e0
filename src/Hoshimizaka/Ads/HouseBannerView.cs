/*
 * Implements a banner by showing a copy of the service's banner template. LoadAd answers through
 * the service's delay with Loaded or LoadFailed, and Destroy removes the strip for good. Size and
 * Position are stored but do not affect the strip here.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.Ads;

/// <summary>A house banner: a strip of local content along the bottom of the screen.</summary>
internal sealed class HouseBannerView : IBannerView
{
    private readonly HouseAdService service;
    private SceneObject? strip;

    public HouseBannerView(HouseAdService service, string unitId, AdSize size, AdPosition position)
    {
        this.service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;

    public void LoadAd(AdRequest request)
    {
        // Read at request time, so changing the service's Outcome during the delay does not alter
        // this answer.
        var error = service.LoadError();
        service.Later(() =>
        {
            // The strip survives scene loads, so one created after Destroy would stay on screen
            // with nothing left to remove it.
            if (IsDestroyed) return;
            if (error is not null)
            {
                LoadFailed?.Invoke(error);
                return;
            }
            strip = service.Show(HouseAdService.BannerTemplate);
            Loaded?.Invoke();
        });
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (strip is not null) HouseAdService.Engine.Destroy(strip);
        strip = null;
    }
}
