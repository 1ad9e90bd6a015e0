using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.TestSupport.Ads;

/// <summary>
/// An advertisement service for tests: every load answers with <see cref="Outcome"/>, callbacks
/// are queued until <see cref="FirePending"/> (or run at once in <see cref="AdCallbackMode.Immediate"/>),
/// and every call is recorded in <see cref="Calls"/>. <see cref="FirePendingOnOtherThread"/> runs
/// the queued callbacks on a worker thread, as a real SDK may.
/// </summary>
public sealed class ScriptedAdService : IAdService
{
    /// <summary>The message of the SDK's offline error on a Japanese device.</summary>
    public const string OfflineMessage = "インターネット接続がオフラインのようです。";
    public const string NoFillMessage = "Request Error: No ad to show.";

    private readonly Queue<Action> callbacks = new();
    private readonly List<string> calls = new();
    private readonly object gate = new();

    public ScriptedAdService(AdOutcome outcome = AdOutcome.Ready) => Outcome = outcome;

    public AdOutcome Outcome { get; set; }
    public AdCallbackMode CallbackMode { get; set; } = AdCallbackMode.OnDemand;
    /// <summary>Whether a shown rewarded advertisement grants its reward (false: the player closes it early).</summary>
    public bool GrantRewardOnShow { get; set; } = true;
    public bool RaiseCallbacksOnMainThread { get; set; }
    public bool IsInitialized { get; private set; }
    /// <summary>Headline and pictures of the native advertisements that load.</summary>
    public string NativeHeadline { get; set; } = "星見坂のおしらせ";
    public IReadOnlyList<Sprite> NativeImages { get; set; } = Array.Empty<Sprite>();
    public Sprite? NativeIcon { get; set; }

    /// <summary>Every call made on the service and its advertisements, such as "LoadRewarded unused" or "Show interstitial".</summary>
    public IReadOnlyList<string> Calls
    {
        get { lock (gate) return calls.ToArray(); }
    }

    public int PendingCallbackCount
    {
        get { lock (gate) return callbacks.Count; }
    }

    /// <summary>The advertisements handed out, newest last.</summary>
    public List<IFullScreenAd> FullScreenAds { get; } = new();

    public void Initialize(Action? onInitialized)
    {
        Record("Initialize");
        Post(() =>
        {
            IsInitialized = true;
            onInitialized?.Invoke();
        });
    }

    public AdSize GetAnchoredAdaptiveBannerSize(int width) => new(width, Math.Max(50, width * 50 / 320));

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Record($"CreateBanner {unitId}");
        return new ScriptedBannerView(this, unitId, size, position);
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        Record($"LoadInterstitial {unitId}");
        var error = LoadError();
        var ad = error is null && Outcome != AdOutcome.Empty ? new ScriptedInterstitialAd(this, unitId) : null;
        if (ad is not null) lock (gate) FullScreenAds.Add(ad);
        Post(() => onLoaded(ad, error));
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        Record($"LoadRewarded {unitId}");
        var error = LoadError();
        var ad = error is null && Outcome != AdOutcome.Empty ? new ScriptedRewardedAd(this, unitId) : null;
        if (ad is not null) lock (gate) FullScreenAds.Add(ad);
        Post(() => onLoaded(ad, error));
    }

    public INativeAdLoader CreateNativeAdLoader(string unitId)
    {
        Record($"CreateNativeAdLoader {unitId}");
        return new ScriptedNativeAdLoader(this, unitId);
    }

    /// <summary>Runs the queued callbacks, and those they queue, on the calling thread; returns how many ran.</summary>
    public int FirePending()
    {
        var ran = 0;
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (callbacks.Count == 0) return ran;
                next = callbacks.Dequeue();
            }
            next();
            ran++;
        }
    }

    /// <summary>Runs the queued callbacks on a worker thread and waits for them; returns how many ran.</summary>
    public int FirePendingOnOtherThread()
    {
        var ran = 0;
        var thread = new Thread(() => ran = FirePending()) { IsBackground = true, Name = "ad callbacks" };
        thread.Start();
        thread.Join();
        return ran;
    }

    internal AdError? LoadError() => Outcome switch
    {
        AdOutcome.Ready or AdOutcome.Empty => null,
        AdOutcome.Offline => new AdError(2, OfflineMessage),
        _ => new AdError(3, NoFillMessage),
    };

    internal void Record(string call)
    {
        lock (gate) calls.Add(call);
    }

    internal void Post(Action callback)
    {
        if (CallbackMode == AdCallbackMode.Immediate)
        {
            callback();
            return;
        }
        lock (gate) callbacks.Enqueue(callback);
    }
}
