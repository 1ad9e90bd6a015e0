using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Ads;

/// <summary>
/// The desktop's advertising SDK: nothing goes over the network. Interstitial and rewarded
/// advertisements are full-screen cards promoting the game itself, drawn from the template
/// <see cref="CardTemplate"/>, with a countdown and a close control that appears when it ends;
/// banners and native advertisements come from local content too. <see cref="Outcome"/> decides
/// how loads answer: ready, offline (the SDK's offline message) or failing (an ordinary error).
/// </summary>
public sealed class HouseAdService : IAdService
{
    public const string CardTemplate = "Prefabs/HouseAd";
    public const string BannerTemplate = "Prefabs/HouseBanner";
    public const string NativeImage = "Art/Ads/HouseAd_Native";
    public const string NativeHeadline = "星見坂 ― 流星の夜の物語";
    public const string OfflineMessage = "インターネット接続がオフラインのようです。";
    public const string FailingMessage = "Request Error: No ad to show.";
    /// <summary>How long a load takes, in game seconds, so the busy indicator is seen.</summary>
    public const float LoadSeconds = 0.4f;

    public HouseAdService(AdOutcome outcome = AdOutcome.Ready) => Outcome = outcome;

    public AdOutcome Outcome { get; set; }
    public bool RaiseCallbacksOnMainThread { get; set; }
    public bool IsInitialized { get; private set; }

    // The engine the game runs in; the service is made before it, for the engine's services.
    internal static GameEngine Engine => Game.Engine;

    public void Initialize(Action? onInitialized) => Later(() =>
    {
        IsInitialized = true;
        onInitialized?.Invoke();
    });

    public AdSize GetAnchoredAdaptiveBannerSize(int width) => new(width, Math.Max(50, width * 50 / 320));

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new HouseBannerView(this, unitId, size, position);

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        var error = LoadError();
        Later(() => onLoaded(error is null && Outcome != AdOutcome.Empty ? new HouseFullScreenAd(this, unitId, rewarded: false) : null, error));
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        var error = LoadError();
        Later(() => onLoaded(error is null && Outcome != AdOutcome.Empty ? new HouseFullScreenAd(this, unitId, rewarded: true) : null, error));
    }

    public INativeAdLoader CreateNativeAdLoader(string unitId) => new HouseNativeAdLoader(this, unitId);

    internal AdError? LoadError() => Outcome switch
    {
        AdOutcome.Ready or AdOutcome.Empty => null,
        AdOutcome.Offline => new AdError(2, OfflineMessage),
        _ => new AdError(3, FailingMessage),
    };

    /// <summary>Runs the answer a little later on the frame clock, as a network reply would come.</summary>
    internal void Later(Action answer)
    {
        if (ActiveUtility.Instance is { } utility) utility.DelayAction(LoadSeconds, answer);
        else answer();
    }

    /// <summary>A live copy of a template of the content that survives scene loads, or none when it is missing.</summary>
    internal SceneObject? Show(string templatePath)
    {
        var engine = Engine;
        var template = engine.Assets.LoadResource<SceneObject>(templatePath);
        if (template is null)
        {
            engine.Log.Error("HouseAdService: there is no template " + templatePath);
            return null;
        }
        var copy = engine.Instantiate(template);
        engine.DontDestroyOnLoad(copy);
        return copy;
    }
}
