/*
 * Plays a banner for tests: loads and the first destroy are recorded on the shared service, and a
 * load's answer goes out later through the service's queue.
 */
using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.TestSupport.Ads;

internal sealed class ScriptedBannerView : IBannerView
{
    private readonly ScriptedAdService service;

    public ScriptedBannerView(ScriptedAdService service, string unitId, AdSize size, AdPosition position)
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
        service.Record($"LoadBanner {UnitId}");
        // The outcome is fixed when the load is asked for, not when the posted callback runs.
        var error = service.LoadError();
        service.Post(() =>
        {
            // A banner destroyed between request and callback raises neither event.
            if (IsDestroyed) return;
            if (error is null) Loaded?.Invoke();
            else LoadFailed?.Invoke(error);
        });
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        service.Record($"DestroyBanner {UnitId}");
    }
}
