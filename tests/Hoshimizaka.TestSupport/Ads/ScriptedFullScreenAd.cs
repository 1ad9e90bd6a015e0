/*
 * Holds the life of a scripted full-screen ad: it can be shown once, and not after Destroy.
 * Derived kinds call ShowWith, which records the call at once and posts the events to the service,
 * so a test sees them when the service runs its queue.
 */
using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.TestSupport.Ads;

internal abstract class ScriptedFullScreenAd : IFullScreenAd
{
    protected ScriptedFullScreenAd(ScriptedAdService service, string unitId, string kind)
    {
        Service = service;
        UnitId = unitId;
        Kind = kind;
    }

    protected ScriptedAdService Service { get; }
    protected string Kind { get; }
    protected bool Shown { get; set; }
    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }
    public string ResponseInfo => $"scripted {Kind} for {UnitId}";
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;

    public bool CanShowAd() => !IsDestroyed && !Shown;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Service.Record($"Destroy {Kind}");
    }

    /// <summary>Shows once: opened, then what the kind adds, then closed, all as queued callbacks.</summary>
    protected void ShowWith(Action? whileOpen)
    {
        // Recorded before the check, so a refused show is in the record too.
        Service.Record($"Show {Kind}");
        if (!CanShowAd())
        {
            Service.Post(() => FailedToShow?.Invoke(new AdError(1, "The ad has already been shown or destroyed.")));
            return;
        }
        // Set before the callbacks run, so a second show asked for meanwhile is refused.
        Shown = true;
        Service.Post(() =>
        {
            Opened?.Invoke();
            whileOpen?.Invoke();
            Closed?.Invoke();
        });
    }
}
